using System.Numerics;

namespace Ternmoor.Platform.Core;

/// <summary>
/// Angles in degrees and the engine's axis convention: +X right, +Y up, +Z forward. Euler angles
/// apply roll (Z), then pitch (X), then yaw (Y), and read back in [0, 360). The rotations are
/// worked with <see cref="StableMath"/>, so they come out the same on every system.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z) =>
        StableMath.FromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        StableMath.FromAxisAngle(Vector3.Normalize(axis), degrees * Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * ((y * z) - (w * x));
        float sinPitch = Math.Clamp(-m12, -1f, 1f);
        float pitch = StableMath.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            float m02 = 2f * ((x * z) + (w * y));
            float m22 = 1f - (2f * ((x * x) + (y * y)));
            float m10 = 2f * ((x * y) + (w * z));
            float m11 = 1f - (2f * ((x * x) + (z * z)));
            yaw = StableMath.Atan2(m02, m22);
            roll = StableMath.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: roll and yaw turn about the same axis, so put it all in yaw.
            float m20 = 2f * ((x * z) - (w * y));
            float m00 = 1f - (2f * ((y * y) + (z * z)));
            yaw = StableMath.Atan2(-m20, m00);
            roll = 0f;
        }

        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>The heading of <paramref name="direction"/> seen from above: degrees about up, 0 along +Z, 90 along +X.</summary>
    public static float Yaw(Vector3 direction) => StableMath.Atan2(direction.X, direction.Z) * Rad2Deg;

    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 360f ? 0f : d;
    }

    /// <summary>Rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Up and forward are parallel: any right will do; pick one that does not flip.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Shortest signed difference from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Wrap360(target - current);
        return delta > 180f ? delta - 360f : delta;
    }

    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f));

    /// <summary>A critically damped spring toward <paramref name="target"/>; keeps its speed in <paramref name="velocity"/>.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // Do not overshoot the target.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = (output - target) / MathF.Max(deltaTime, 1e-6f);
        }

        return output;
    }
}

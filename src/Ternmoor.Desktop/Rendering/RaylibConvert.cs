using System.Numerics;
using EngineColor = Ternmoor.Platform.Rendering.Color;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// The one place where the engine's frame meets GL's. The engine's world is left-handed (+X right,
/// +Y up, +Z forward); GL's eye space is right-handed, looking down -Z. The view matrix maps one to
/// the other by sending the camera's forward to -Z, which mirrors the picture's winding, so the
/// renderer culls GL's "front" faces while it draws the world.
/// </summary>
public static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>World to GL eye space for a camera at <paramref name="position"/> with the given axes, in raylib's matrix layout.</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 right, Vector3 up, Vector3 forward)
    {
        // Raylib-cs keeps GL's column-vector matrices with M[row, col] = Mrc.
        return new Matrix4x4(
            right.X, right.Y, right.Z, -Vector3.Dot(right, position),
            up.X, up.Y, up.Z, -Vector3.Dot(up, position),
            -forward.X, -forward.Y, -forward.Z, Vector3.Dot(forward, position),
            0f, 0f, 0f, 1f);
    }

    /// <summary>GL's perspective projection (depth -1 to 1), vertical field of view in degrees, in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>An engine world matrix (System.Numerics, row vectors) in raylib's layout.</summary>
    public static Matrix4x4 World(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}

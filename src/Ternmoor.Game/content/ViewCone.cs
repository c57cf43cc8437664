using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.content;

/// <summary>
/// What a camera standing at <see cref="Eye"/> and looking at <see cref="Target"/> can see, as
/// the scenes work out what they send to the renderer: software GL pays for every vertex it is
/// sent, and a merged mesh is sent whole if any of it shows.
/// </summary>
public readonly record struct ViewCone(Vector3 Eye, Vector3 Target, float FieldOfView, float Aspect = 16f / 9f, float Far = float.PositiveInfinity)
{
    /// <summary>Whether a sphere of <paramref name="radius"/> at <paramref name="center"/> shows anywhere in the view.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        var forward = Vector3.Normalize(Target - Eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var d = center - Eye;
        float z = Vector3.Dot(d, forward);
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * Aspect;

        // Distance from the sphere's centre to each side plane of the view, against its radius.
        bool Inside(float offset, float tan) => (MathF.Abs(offset) - (z * tan)) / MathF.Sqrt(1f + (tan * tan)) < radius;
        return z + radius > 0f && z - radius < Far && Inside(Vector3.Dot(d, right), tanX) && Inside(Vector3.Dot(d, up), tanY);
    }
}

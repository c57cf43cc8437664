using System.Numerics;

namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// What the camera can see, in the engine's world frame, as six planes (near, far, left, right,
/// top, bottom) and the size of a pixel. Spheres entirely outside, or too small to
/// cover one, are not drawn: software GL pays for every vertex it is given, seen or not.
/// </summary>
internal struct ViewFrustum
{
    private Vector4 _near;
    private Vector4 _far;
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _top;
    private Vector4 _bottom;
    private Vector3 _eye;
    private float _pixel;

    public static ViewFrustum From(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fovYDegrees, float aspect, float near, float far, int screenHeight)
    {
        float halfY = fovYDegrees * MathF.PI / 360f;
        float halfX = MathF.Atan(MathF.Tan(halfY) * aspect);
        var f = new ViewFrustum { _eye = eye, _pixel = 2f * MathF.Tan(halfY) / Math.Max(1, screenHeight) };
        f._near = Plane(forward, eye + (forward * near));
        f._far = Plane(-forward, eye + (forward * far));

        // Each side plane's normal points inward: forward tilted toward the side it bounds.
        f._left = Plane(Vector3.Normalize((forward * MathF.Sin(halfX)) + (right * MathF.Cos(halfX))), eye);
        f._right = Plane(Vector3.Normalize((forward * MathF.Sin(halfX)) - (right * MathF.Cos(halfX))), eye);
        f._bottom = Plane(Vector3.Normalize((forward * MathF.Sin(halfY)) + (up * MathF.Cos(halfY))), eye);
        f._top = Plane(Vector3.Normalize((forward * MathF.Sin(halfY)) - (up * MathF.Cos(halfY))), eye);
        return f;
    }

    public readonly bool Intersects(Vector3 centre, float radius)
    {
        float d2 = Vector3.DistanceSquared(centre, _eye);
        // Smaller than half a pixel across: a fence post on the far side of the valley.
        if (radius < 0.25f * _pixel * MathF.Sqrt(d2))
        {
            return false;
        }

        return Side(_near, centre) > -radius
            && Side(_far, centre) > -radius
            && Side(_left, centre) > -radius
            && Side(_right, centre) > -radius
            && Side(_top, centre) > -radius
            && Side(_bottom, centre) > -radius;
    }

    private static Vector4 Plane(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static float Side(Vector4 plane, Vector3 p) => (plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W;
}

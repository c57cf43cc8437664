using System.Numerics;

namespace Ternmoor.Game.content;

/// <summary>Flat bands laid on the ground: roads, river banks, water.</summary>
public static class GroundStrips
{
    /// <summary>
    /// A flat strip on the ground from <paramref name="a"/> to <paramref name="b"/>; the texture
    /// repeats every <paramref name="repeat"/> metres along it.
    /// </summary>
    public static void Add(MeshBuilder b, Vector3 a, Vector3 c, float width, float repeat, bool alongU = false)
    {
        var along = Vector3.Normalize(c - a);

        var side = Vector3.Cross(along, Vector3.UnitY) * (width * 0.5f);
        float length = Vector3.Distance(a, c);
        if (alongU)
        {
            b.AddQuad(a + side, c + side, c - side, a - side, length / repeat, 1f);
        }
        else
        {
            b.AddQuad(a - side, a + side, c + side, c - side, 1f, length / repeat);
        }
    }

    /// <summary>A flat disc of <paramref name="radius"/> at <paramref name="center"/>, the texture repeating every <paramref name="repeat"/> metres.</summary>
    public static void AddDisc(MeshBuilder b, Vector3 center, float radius, float repeat, int segments = 24)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = center + new Vector3(MathF.Sin(a0) * radius, 0f, MathF.Cos(a0) * radius);
            var p1 = center + new Vector3(MathF.Sin(a1) * radius, 0f, MathF.Cos(a1) * radius);
            Vector2 Uv(Vector3 p) => new(p.X / repeat, p.Z / repeat);
            b.AddTriangle(center, p0, p1, Uv(center), Uv(p0), Uv(p1));
        }
    }
}

using System.Numerics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>The valley's animals: a woolly sheep, standing on the origin facing +Z.</summary>
public static class AnimalLooks
{
    private static readonly MeshCache Meshes = new();

    public static Mesh Sheep => Meshes.Get("sheep", AddSheep);

    private static void AddSheep(MeshBuilder b)
    {
        // A fleece of two lumps, a dark face and four dark legs; about knee high to a farmer.
        b.Color = Color.FromHex("#f2efe6");
        b.AddEllipsoid(new Vector3(0f, 0.62f, 0f), new Vector3(0.36f, 0.3f, 0.5f), 6, 4);
        b.Color = Color.FromHex("#e6e1d4");
        b.AddEllipsoid(new Vector3(0f, 0.72f, 0.28f), new Vector3(0.26f, 0.22f, 0.26f), 5, 3, bottomCap: false);
        var dark = Color.FromHex("#2f2b28");
        b.AddBox(new Vector3(0f, 0.66f, 0.6f), new Vector3(0.2f, 0.24f, 0.26f), dark);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.16f, 0.28f), (0.16f, 0.28f), (-0.16f, -0.28f), (0.16f, -0.28f)])
        {
            b.AddBox(new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.4f, 0.08f), dark, BoxFaces.NoBottom);
        }
    }
}

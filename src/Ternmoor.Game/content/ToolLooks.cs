using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Game.content.LookParts;

namespace Ternmoor.Game.content;

/// <summary>
/// The implements of field work (plough, seeder, sprayer, harvesting header) and the trolley of
/// the bag-carting level, with the slots its collected bags rest in.
/// </summary>
public static class ToolLooks
{
    public static void PrepareTool(ToolKind kind, float width) => _ = ToolMesh(kind, width);

    public static void PrepareTrolley(float length, float width, float bedHeight) => _ = TrolleyMesh(length, width, bedHeight);

    public static Mesh ToolMesh(ToolKind kind, float width) => Cached($"tool {kind} {width:0.##}", b =>
    {
        switch (kind)
        {
            case ToolKind.Plough:
                BuildPlough(b, width);
                break;
            case ToolKind.Seeder:
                BuildSeeder(b, width);
                break;
            case ToolKind.Sprayer:
                BuildSprayer(b, width);
                break;
            default:
                BuildHeader(b, width);
                break;
        }
    });

    private static Mesh TrolleyMesh(float length, float width, float bedHeight) =>
        Cached($"trolley {length:0.##} {width:0.##} {bedHeight:0.##}", b => BuildTrolley(b, length, width, bedHeight));

    /// <summary>
    /// The trolley a tractor tows in the bag-carting level; its bed top is at <c>bedHeight</c>.
    /// The body only: the hitching code adds the wheels and drawbar where its physics puts them.
    /// </summary>
    public static void Trolley(Transform parent, float length, float width, float bedHeight) =>
        MeshObjects.WithMesh("trolley", parent, Vector3.Zero, TrolleyMesh(length, width, bedHeight), Surfaces.VertexColoured);

    /// <summary>Where collected bag <paramref name="slot"/> (0 to 16) rests on a trolley bed, in the trolley's frame.</summary>
    public static Vector3 TrolleyBagSlot(int slot, float length, float width, float bedHeight)
    {
        // One layer, three across and six deep, filling from the tail-board forward: a bag's top
        // stands just over the sides, so each one shows as it comes, and a full load is no taller
        // than the trolley's sides for the driver's camera to look over.
        int col = slot % 3;
        int row = slot / 3;
        return new Vector3((col - 1) * width * 0.3f, bedHeight + 0.16f, (row - 2.5f) * length * 0.156f);
    }

    /// <summary>A tool for field work, <paramref name="width"/> m across, resting on the ground under its origin, trailing toward −Z.</summary>
    public static void Tool(ToolKind kind, Transform parent, float width) =>
        MeshObjects.WithMesh(kind.ToString(), parent, Vector3.Zero, ToolMesh(kind, width), Surfaces.VertexColoured);
    private static void BuildTrolley(MeshBuilder b, float length, float width, float bedHeight)
    {
        var paint = Color.FromHex("#e2a531");
        var deck = Color.FromHex("#b9875a");
        Box(b, deck, new Vector3(0f, bedHeight - 0.05f, 0f), new Vector3(width, 0.1f, length));
        Box(b, Iron, new Vector3(0f, bedHeight - 0.16f, 0f), new Vector3(width * 0.7f, 0.12f, length * 0.95f));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(b, paint, new Vector3(side * width * 0.5f, bedHeight + 0.2f, 0f), new Vector3(0.05f, 0.4f, length));
            Box(b, paint, new Vector3(0f, bedHeight + 0.2f, side * length * 0.5f), new Vector3(width, 0.4f, 0.05f));
        }

        // Mudguards over where the running gear goes; the wheels and drawbar belong to whoever hitches it.
        foreach (float side in new[] { -1f, 1f })
        {
            Box(b, paint.Scaled(0.85f), new Vector3(side * ((width * 0.5f) + 0.03f), bedHeight - 0.2f, 0f), new Vector3(0.04f, 0.2f, length * 0.5f));
        }
    }

    private static void BuildPlough(MeshBuilder b, float width)
    {
        var paint = Color.FromHex("#2f5fa8");
        var shine = Color.FromHex("#cfd6dc");

        // A diagonal beam with four curved boards, the shining shares biting the soil.
        Box(b, paint, new Vector3(0f, 0.75f, 0.35f), new Vector3(0.8f, 0.12f, 0.12f));
        Box(b, paint, new Vector3(0f, 0.95f, 0.3f), new Vector3(0.12f, 0.4f, 0.1f));
        using (b.At(Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0f, 0.6f, -0.4f)))
        {
            Box(b, paint, Vector3.Zero, new Vector3(0.14f, 0.14f, width * 0.9f));
        }

        const int Bottoms = 4;
        for (int i = 0; i < Bottoms; i++)
        {
            float t = (i + 0.5f) / Bottoms;
            float x = (t - 0.5f) * width * 0.85f;
            float z = 0.1f - (t * 1.2f);
            Box(b, paint, new Vector3(x, 0.38f, z), new Vector3(0.08f, 0.44f, 0.08f));
            b.Color = shine;
            using (b.At(Matrix4x4.CreateRotationY(-0.6f) * Matrix4x4.CreateTranslation(x, 0.14f, z)))
            {
                b.AddTaperedBox(Vector3.Zero, new Vector3(0.42f, 0.28f, 0.06f), new Vector2(0.5f, 0.06f), new Vector2(0.08f, -0.06f), BoxFaces.NoBottom);
                b.AddBox(new Vector3(0f, -0.13f, 0.12f), new Vector3(0.32f, 0.03f, 0.22f), BoxFaces.NoBottom);
            }
        }

        b.Color = Rubber;
        b.AddCylinderX(new Vector3(width * 0.5f, 0.3f, -1.1f), 0.3f, 0.16f, 10);
    }

    private static void BuildSeeder(MeshBuilder b, float width)
    {
        var paint = Color.FromHex("#e04b2f");
        var hopper = Color.FromHex("#f2c230");

        // A long hopper on a frame, seed tubes down to a row of discs.
        Box(b, Iron, new Vector3(0f, 0.55f, -0.3f), new Vector3(width, 0.12f, 0.14f));
        Box(b, Iron, new Vector3(0f, 0.7f, 0.25f), new Vector3(0.12f, 0.12f, 1.0f));
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 0.95f, -0.35f), new Vector3(width * 0.82f, 0.5f, 0.35f), new Vector2(width * 0.9f, 0.7f));
        Box(b, hopper, new Vector3(0f, 1.22f, -0.35f), new Vector3(width * 0.92f, 0.05f, 0.72f));
        int rows = Math.Max(4, (int)(width / 0.3f));
        for (int i = 0; i < rows; i++)
        {
            float x = ((i + 0.5f) / rows - 0.5f) * width * 0.9f;
            Box(b, Iron, new Vector3(x, 0.35f, -0.45f), new Vector3(0.04f, 0.4f, 0.04f));
            b.Color = Steel;
            b.AddCylinderX(new Vector3(x, 0.15f, -0.45f), 0.15f, 0.03f, 10);
        }

        b.Color = Rubber;
        b.AddCylinderX(new Vector3(-width * 0.5f, 0.28f, -0.9f), 0.28f, 0.15f, 12);
        b.AddCylinderX(new Vector3(width * 0.5f, 0.28f, -0.9f), 0.28f, 0.15f, 12);
        Box(b, Iron, new Vector3(0f, 0.4f, -0.9f), new Vector3(width, 0.08f, 0.08f));
    }

    private static void BuildSprayer(MeshBuilder b, float width)
    {
        var tank = Color.FromHex("#f4f4f0");
        var paint = Color.FromHex("#2f8f3c");

        // A white tank on a cradle, and a boom wider than the tractor with nozzles along it.
        Box(b, paint, new Vector3(0f, 0.55f, -0.1f), new Vector3(0.9f, 0.14f, 1.1f));
        b.Color = tank;
        using (b.At(Matrix4x4.CreateTranslation(0f, 1.05f, -0.1f)))
        {
            b.AddCylinderZ(Vector3.Zero, 0.45f, 1.0f, 10);
        }

        b.Color = Color.FromHex("#3b7dd8");
        b.AddCylinder(new Vector3(0f, 1.52f, 0.1f), 0.1f, 0.08f, 6, null, topCap: true, bottomCap: false);
        float boomZ = -0.8f;
        Box(b, paint, new Vector3(0f, 0.85f, boomZ), new Vector3(width, 0.06f, 0.06f));
        Box(b, paint, new Vector3(0f, 1.05f, boomZ), new Vector3(width * 0.8f, 0.04f, 0.04f));
        for (int i = 0; i <= 6; i++)
        {
            float x = ((i / 6f) - 0.5f) * width;
            Box(b, paint, new Vector3(x, 0.95f, boomZ), new Vector3(0.03f, 0.22f, 0.03f), BoxFaces.Sides);
            Box(b, Iron, new Vector3(x, 0.78f, boomZ), new Vector3(0.04f, 0.1f, 0.04f), BoxFaces.Sides | BoxFaces.Bottom);
        }

        Box(b, Iron, new Vector3(0f, 0.7f, -0.45f), new Vector3(0.08f, 0.3f, 0.7f));
    }

    private static void BuildHeader(MeshBuilder b, float width)
    {
        var paint = Color.FromHex("#e7b22b");
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 0.4f, 0f), new Vector3(width, 0.6f, 1.1f), new Vector2(width, 0.6f), new Vector2(0f, -0.25f));
        Box(b, Steel, new Vector3(0f, 0.08f, 0.6f), new Vector3(width, 0.05f, 0.2f));
        for (int i = 0; i < (int)(width / 0.25f); i++)
        {
            float x = (-width * 0.5f) + 0.12f + (i * 0.25f);
            b.Color = Steel;
            b.AddCylinder(new Vector3(x, 0.1f, 0.78f), 0.04f, 0.16f, 4, topRadius: 0.005f);
        }

        Box(b, paint.Scaled(0.85f), new Vector3(-width * 0.5f, 0.55f, 0.1f), new Vector3(0.06f, 0.9f, 1.2f));
        Box(b, paint.Scaled(0.85f), new Vector3(width * 0.5f, 0.55f, 0.1f), new Vector3(0.06f, 0.9f, 1.2f));
        b.Color = Color.FromHex("#d9342b");
        b.AddCylinderX(new Vector3(0f, 0.95f, 0.45f), 0.22f, width - 0.1f, 8);
    }
}

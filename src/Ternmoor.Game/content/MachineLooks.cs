using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using static Ternmoor.Game.content.LookParts;

namespace Ternmoor.Game.content;

/// <summary>
/// The machines that are not driven: the harvesting machine with its spinning reel and drum,
/// and the drone with its four rotors.
/// </summary>
public static class MachineLooks
{
    /// <summary>
    /// The harvesting machine, facing +Z, origin on the ground under its middle. Its header reel
    /// ("reel") and threshing drum ("drum") are children that spin about their own X axes.
    /// </summary>
    public static SceneObject HarvestingMachine(Transform? parent)
    {
        var machine = new SceneObject("harvesting machine", parent);
        MeshObjects.WithMesh("body", machine.Transform, Vector3.Zero, Cached("harvester body", BuildHarvesterBody), Surfaces.VertexColoured);
        MeshObjects.WithMesh("reel", machine.Transform, new Vector3(0f, 1.15f, 3.55f), Cached("harvester reel", b => BuildReel(b, 4.2f, 0.55f)), Surfaces.VertexColoured);
        MeshObjects.WithMesh("drum", machine.Transform, new Vector3(1.72f, 1.3f, 1.2f), Cached("harvester drum", BuildDrum), Surfaces.VertexColoured);
        return machine;
    }

    /// <summary>
    /// What of the harvesting machine a vehicle would run into, in its own frame: the body from
    /// its tyres to the cab's beacon, and the header with its reel, wider and low at the front.
    /// </summary>
    public static readonly IReadOnlyList<(Vector3 Centre, Vector3 Size)> HarvesterBlocks =
    [
        (new Vector3(0f, 2f, 0.2f), new Vector3(3.3f, 4f, 5.8f)),
        (new Vector3(0f, 0.9f, 3.6f), new Vector3(4.8f, 1.8f, 1.5f)),
    ];

    /// <summary>The drone: body at the origin, four rotors named "rotor_0".."rotor_3" that may spin about local Y.</summary>
    public static void Drone(Transform parent)
    {
        MeshObjects.WithMesh("drone body", parent, Vector3.Zero, Cached("drone body", BuildDroneBody), Surfaces.VertexColoured);
        var rotor = Cached("drone rotor", BuildRotor);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + (90f * i)) * MathUtil.Deg2Rad;
            var pos = new Vector3(MathF.Sin(a) * 0.42f, 0.09f, MathF.Cos(a) * 0.42f);
            MeshObjects.WithMesh($"rotor_{i}", parent, pos, rotor, Surfaces.VertexColoured);
        }
    }

    /// <summary>Makes the harvesting machine's and the drone's meshes without placing anything; safe on any thread.</summary>
    public static void PrepareMachines()
    {
        _ = Cached("harvester body", BuildHarvesterBody);
        _ = Cached("harvester reel", b => BuildReel(b, 4.2f, 0.55f));
        _ = Cached("harvester drum", BuildDrum);
        _ = Cached("drone body", BuildDroneBody);
        _ = Cached("drone rotor", BuildRotor);
    }

    private static void BuildHarvesterBody(MeshBuilder b)
    {
        var paint = Color.FromHex("#e7b22b");
        var dark = Color.FromHex("#5a5f66");

        // Big drive wheels at the front, small steering wheels at the back.
        foreach (float side in new[] { -1f, 1f })
        {
            using (b.At(Matrix4x4.CreateTranslation(side * 1.35f, 0.85f, 1.2f)))
            {
                TractorLooks.BuildTyre(b, 0.85f, 0.55f, Color.FromHex("#d9342b"), spoked: false, lugs: true, rib: false);
            }

            using (b.At(Matrix4x4.CreateTranslation(side * 1.1f, 0.5f, -1.9f)))
            {
                // The steering wheels at the back run on ribbed tyres, as the real machines do.
                TractorLooks.BuildTyre(b, 0.5f, 0.35f, Color.FromHex("#d9342b"), spoked: false, lugs: false, rib: false);
            }
        }

        // The long body, the grain tank on top, the cab at the front left.
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 1.75f, -0.3f), new Vector3(2.0f, 2.1f, 4.6f), new Vector2(1.9f, 4.3f), default, BoxFaces.NoBottom);
        Box(b, dark, new Vector3(0f, 0.95f, -0.3f), new Vector3(1.6f, 0.5f, 4.4f));
        b.Color = paint.Scaled(1.05f);
        b.AddTaperedBox(new Vector3(0f, 3.15f, -0.8f), new Vector3(1.9f, 0.7f, 2.2f), new Vector2(2.3f, 2.6f), default, BoxFaces.NoBottom);
        Box(b, Color.FromHex("#d8a743"), new Vector3(0f, 3.52f, -0.8f), new Vector3(2.1f, 0.04f, 2.4f));

        // Cab with glass, roof and a beacon.
        Box(b, dark, new Vector3(0f, 2.85f, 1.75f), new Vector3(1.6f, 0.2f, 1.3f));
        Box(b, Glass, new Vector3(0f, 3.35f, 1.8f), new Vector3(1.5f, 0.8f, 1.2f));
        Box(b, paint, new Vector3(0f, 3.82f, 1.8f), new Vector3(1.7f, 0.14f, 1.4f), BoxFaces.All);
        Box(b, Color.FromHex("#f07b1f"), new Vector3(0.5f, 3.96f, 1.5f), new Vector3(0.14f, 0.14f, 0.14f));

        // The feeder house to the header, the header itself with its cutter bar.
        Box(b, paint.Scaled(0.9f), new Vector3(0f, 1.35f, 2.55f), new Vector3(1.2f, 0.8f, 1.3f));
        b.Color = paint;
        b.AddTaperedBox(new Vector3(0f, 0.55f, 3.55f), new Vector3(4.6f, 0.7f, 1.3f), new Vector2(4.6f, 0.7f), new Vector2(0f, -0.3f), BoxFaces.NoBottom);
        Box(b, Steel, new Vector3(0f, 0.22f, 4.2f), new Vector3(4.6f, 0.05f, 0.2f));
        Box(b, paint.Scaled(0.85f), new Vector3(-2.3f, 0.9f, 3.6f), new Vector3(0.08f, 1.2f, 1.4f));
        Box(b, paint.Scaled(0.85f), new Vector3(2.3f, 0.9f, 3.6f), new Vector3(0.08f, 1.2f, 1.4f));

        // The unloading auger folded along the left side, and a ladder up to the cab.
        using (b.At(Matrix4x4.CreateRotationY(-0.15f) * Matrix4x4.CreateTranslation(-1.15f, 3.3f, -1.0f)))
        {
            b.Color = paint.Scaled(0.9f);
            b.AddCylinderZ(new Vector3(0f, 0f, 0.8f), 0.16f, 3.4f, 6);
        }

        for (int i = 0; i < 4; i++)
        {
            Box(b, dark, new Vector3(-0.95f, 0.95f + (i * 0.5f), 1.9f), new Vector3(0.35f, 0.04f, 0.06f), BoxFaces.Left | BoxFaces.Top | BoxFaces.Front | BoxFaces.Back);
        }

        Box(b, dark, new Vector3(0f, 1.6f, -2.65f), new Vector3(1.4f, 0.9f, 0.1f));
        Box(b, dark, new Vector3(0.3f, 3.2f, -2.0f), new Vector3(0.14f, 0.8f, 0.14f));
    }

    private static void BuildReel(MeshBuilder b, float width, float radius)
    {
        // Hub along X with six bats round it.
        // The shaft's ends are in the end plates, the arms' in the shaft and the bats.
        b.Color = Color.FromHex("#d9342b");
        using (b.At(Matrix4x4.CreateRotationZ(MathF.PI / 2f)))
        {
            b.AddCylinder(Vector3.Zero, 0.08f, width, 6, caps: false);
        }

        for (int i = 0; i < 5; i++)
        {
            using (b.At(Matrix4x4.CreateRotationX(MathF.Tau * i / 5f)))
            {
                b.Color = Color.FromHex("#f4f4f0");
                b.AddBox(new Vector3(0f, radius, 0f), new Vector3(width, 0.06f, 0.1f));
                b.Color = Color.FromHex("#d9342b");
                b.AddBox(new Vector3(-width * 0.45f, radius * 0.5f, 0f), new Vector3(0.04f, radius, 0.04f), BoxFaces.Sides);
                b.AddBox(new Vector3(width * 0.45f, radius * 0.5f, 0f), new Vector3(0.04f, radius, 0.04f), BoxFaces.Sides);
            }
        }

        foreach (float side in new[] { -1f, 1f })
        {
            b.Color = Color.FromHex("#d9342b");
            b.AddCylinderX(new Vector3(side * width * 0.48f, 0f, 0f), radius * 0.3f, 0.05f, 6);
        }
    }

    private static void BuildDrum(MeshBuilder b)
    {
        // The belt pulley on the side, the part a watcher sees turning.
        b.Color = Iron;
        b.AddCylinderX(Vector3.Zero, 0.42f, 0.1f, 10);
        b.Color = Color.FromHex("#d9342b");
        for (int i = 0; i < 4; i++)
        {
            using (b.At(Matrix4x4.CreateRotationX(MathF.Tau * i / 4f)))
            {
                b.AddBox(new Vector3(0.06f, 0.2f, 0f), new Vector3(0.04f, 0.36f, 0.07f), BoxFaces.All & ~BoxFaces.Left);
            }
        }
    }

    private static void BuildDroneBody(MeshBuilder b)
    {
        var shell = Color.FromHex("#f4f4f0");
        b.Color = shell;
        b.AddTaperedBox(Vector3.Zero, new Vector3(0.3f, 0.12f, 0.36f), new Vector2(0.22f, 0.26f));
        Box(b, Color.FromHex("#2f8f3c"), new Vector3(0f, 0.065f, 0f), new Vector3(0.16f, 0.02f, 0.2f), BoxFaces.NoBottom);
        Box(b, Iron, new Vector3(0f, -0.1f, 0.12f), new Vector3(0.08f, 0.08f, 0.08f), BoxFaces.All);
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + (90f * i)) * MathUtil.Deg2Rad;
            using (b.At(Matrix4x4.CreateRotationY(a)))
            {
                Box(b, Iron, new Vector3(0f, 0.02f, 0.25f), new Vector3(0.04f, 0.03f, 0.34f), BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
                b.Color = Iron;
                b.AddCylinder(new Vector3(0f, 0.05f, 0.42f), 0.04f, 0.06f, 6);
            }
        }

        Box(b, Iron, new Vector3(-0.12f, -0.14f, 0f), new Vector3(0.02f, 0.1f, 0.3f), BoxFaces.All);
        Box(b, Iron, new Vector3(0.12f, -0.14f, 0f), new Vector3(0.02f, 0.1f, 0.3f), BoxFaces.All);
        Box(b, Color.FromHex("#e0402c"), new Vector3(0f, 0f, 0.185f), new Vector3(0.06f, 0.03f, 0.01f), BoxFaces.All);
    }

    private static void BuildRotor(MeshBuilder b)
    {
        // A blade is a sheet a centimetre thick: its edges are not worth their vertices.
        b.Color = Iron;
        b.AddCylinder(Vector3.Zero, 0.02f, 0.04f, 6, null, topCap: true, bottomCap: false);
        b.Color = Color.FromHex("#2b2b2b");
        b.AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(0.34f, 0.01f, 0.04f), BoxFaces.Top | BoxFaces.Bottom);
    }
}

using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>
/// The valley with a field being worked, for the renderer's figures (the gameplay scene opens
/// with its tiles' worked looks hidden): a 24 × 24 field of 1.25 m tiles, each a tile of its own
/// with its worked look as a child (two thirds of them worked), about two hundred props with the
/// town in sight beyond the field (market, seed store, cottages, a barn, a silo, a windmill, trees, fences,
/// bales, rocks), the painted sky and a tractor, seen from the follow camera's place behind it.
/// </summary>
public static class ValleyScene
{
    public const int FieldSide = 24;
    public const float TileSize = 1.25f;

    public static void Build(Scene scene)
    {
        scene.Atmosphere.Sky = Surfaces.NewSky();
        scene.Atmosphere.FogColor = Color.FromHex("#cfe6f5");
        scene.Atmosphere.FogStart = 90f;
        scene.Atmosphere.FogEnd = 430f;

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48f, 35f, 0f);

        var ground = MeshObjects.Box("ground", null, new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f), Surfaces.Grass);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;

        Field();
        Town(new Vector3(0f, 0f, 75f));
        Countryside();

        // The tractor at the field's south edge, heading north across it; the camera 10 m behind it and 5 m up.
        var tractor = new SceneObject("tractor");
        tractor.Transform.Position = new Vector3(-4f, 0f, (-FieldSide * TileSize * 0.5f) - 3f);
        var frame = VehicleLooks.DefaultFrame(0);
        TractorLooks.TractorBody(0, tractor.Transform, frame);
        var shadow = tractor.AddComponent<BlobShadow>();
        shadow.Radius = new Vector2(1.6f, 2.4f);

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.Transform.Position = tractor.Transform.Position + new Vector3(0f, 5f, -10f);
        camera.Transform.LookAt(tractor.Transform.Position + new Vector3(0f, 1.5f, 12f));
    }

    private static void Field()
    {
        FieldLooks.Prepare(TileSize);
        float side = FieldSide * TileSize;
        var field = MeshObjects.WithMesh("field", null, Vector3.Zero, FieldLooks.Border(side + 0.6f, side + 0.6f), Surfaces.FieldGlow);
        MeshObjects.WithMesh("soil", field.Transform, Vector3.Zero, FieldLooks.SoilPatch(side, side, TileSize), Surfaces.Soil).GetComponent<MeshRenderer>()!.IsStatic = true;
        for (int row = 0; row < FieldSide; row++)
        {
            for (int col = 0; col < FieldSide; col++)
            {
                var tile = MeshObjects.Box("tile", field.Transform, FieldLooks.TileCentre(col, row, FieldSide, FieldSide, TileSize), new Vector3(TileSize * 0.96f, 0.02f, TileSize * 0.96f), Surfaces.Soil);
                tile.Tag = "plough_point";
                tile.AddComponent(new BoxCollider { Size = new Vector3(TileSize, 0.2f, TileSize), Center = new Vector3(0f, 0.1f, 0f), IsTrigger = true });
                var worked = FieldLooks.AddWorkedState(tile.Transform, 1 + ((col / 6) % 4), TileSize);
                worked.SetActive(row % 3 != 2);
            }
        }
    }

    private static void Town(Vector3 centre)
    {
        Prop(WorldLooks.Market, centre + new Vector3(-14f, 0f, 0f), 0f);
        Prop(WorldLooks.SeedStore, centre + new Vector3(14f, 0f, 2f), 180f);
        Prop(WorldLooks.Barn, centre + new Vector3(-34f, 0f, 16f), 90f);
        Prop(WorldLooks.Silo, centre + new Vector3(-26f, 0f, 22f), 0f);
        WorldLooks.Windmill(null, centre + new Vector3(36f, 0f, 24f), 200f);
        for (int i = 0; i < 12; i++)
        {
            float x = -30f + (i % 6 * 12f);
            float z = i < 6 ? 16f : 32f;
            Prop(WorldLooks.Cottage, centre + new Vector3(x, 0f, z), i * 37f % 360f);
        }

        for (int i = 0; i < 20; i++)
        {
            Prop(WorldLooks.SeedBag, centre + new Vector3(8f + (i % 5 * 0.8f), 0f, -4f - (i / 5 * 0.8f)), i * 23f);
        }
    }

    private static void Countryside()
    {
        // Trees in belts either side of the field and behind the town, of every kind.
        for (int i = 0; i < 110; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float along = -20f + (i / 2 * 3.1f);
            float distance = 24f + (Paint.Hash(i, 0, 11) * 30f);
            var kind = (WorldLooks.TreeKind)(i % 4);
            Prop(WorldLooks.Tree(kind, i), new Vector3(side * distance, 0f, along), i * 53f % 360f);
        }

        // Fences along both sides of the field's lane, bales and rocks round it.
        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Prop(WorldLooks.FenceSection(14f), new Vector3(side * 19f, 0f, -40f + (i / 2 * 14f)), 0f);
        }

        for (int i = 0; i < 16; i++)
        {
            Prop(WorldLooks.HayBale, new Vector3(-22f + (i % 4 * 2.6f), 0f, -26f - (i / 4 * 2f)), i * 11f);
        }

        for (int i = 0; i < 10; i++)
        {
            Prop(WorldLooks.Rock(i), new Vector3(20f + (i * 3f), 0f, -24f + (i % 3 * 4f)), i * 40f);
        }
    }

    private static void Prop(Mesh mesh, Vector3 at, float yawDegrees)
    {
        var prop = MeshObjects.WithMesh(mesh.Name, null, at, mesh, Surfaces.VertexColoured);
        prop.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);
    }
}

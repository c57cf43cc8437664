using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.scenes.yard;

/// <summary>The yard's fixed world: ground, fence, bales and rocks, the ramp, crop rows to drive through and the field strip.</summary>
public static class YardLayout
{
    public const int FieldColumns = 30;
    public const int FieldRows = 20;
    public const float TileSize = 1.2f;

    /// <summary>Centre of the field strip, off to the right of the vehicles.</summary>
    public static readonly Vector3 FieldCentre = new(38f, 0f, 32f);

    /// <summary>Where the ramp's foot is; it climbs toward +Z at 10°.</summary>
    public static readonly Vector3 RampFoot = new(-20f, 0f, 30f);

    public static void Ground()
    {
        var ground = MeshObjects.Box("ground", null, new Vector3(0f, -0.5f, 0f), new Vector3(300f, 1f, 300f), Surfaces.Grass);
        ground.AddComponent(new BoxCollider());
        ground.GetComponent<Platform.Rendering.MeshRenderer>()!.IsStatic = true;
    }

    /// <summary>A fence round the yard, bales and rocks to steer round: the solid statics besides the ground and ramp.</summary>
    public static void Obstacles()
    {
        const float half = 70f;
        const float section = 14f;
        for (float a = -half; a < half; a += section)
        {
            Fence(new Vector3(a, 0f, -half + 10f), 90f);
            Fence(new Vector3(a, 0f, half + 10f), 90f);
            Fence(new Vector3(-half, 0f, a + 10f), 0f);
            Fence(new Vector3(half, 0f, a + 10f), 0f);
        }

        for (int i = 0; i < 6; i++)
        {
            var bale = MeshObjects.WithMesh("hay bale", null, new Vector3(-40f + (i * 2.6f), 0f, 14f + ((i % 2) * 1.5f)), WorldLooks.HayBale, Surfaces.VertexColoured);
            bale.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.4f, 1.4f), Center = new Vector3(0f, 0.7f, 0f) });
        }

        for (int i = 0; i < 4; i++)
        {
            var rock = MeshObjects.WithMesh("rock", null, new Vector3(12f + (i * 5f), 0f, 48f - (i * 3f)), WorldLooks.Rock(i), Surfaces.VertexColoured);
            rock.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 0.9f, 1.2f), Center = new Vector3(0f, 0.45f, 0f) });
        }
    }

    /// <summary>Up at 10°, a flat top, down again: a tractor should pull itself over at a crawl.</summary>
    public static void Ramp()
    {
        const float length = 20f;
        const float top = 3f;
        const float angle = 10f;
        float rise = length * MathF.Sin(angle * MathUtil.Deg2Rad);
        float run = length * MathF.Cos(angle * MathUtil.Deg2Rad);
        var material = Surfaces.Road;

        RampSlab("ramp up", RampFoot + new Vector3(0f, rise * 0.5f, run * 0.5f), -angle, length, material);
        var flat = MeshObjects.Box("ramp top", null, RampFoot + new Vector3(0f, rise - 0.5f, run + (top * 0.5f)), new Vector3(7f, 1f, top), material);
        flat.AddComponent(new BoxCollider());
        RampSlab("ramp down", RampFoot + new Vector3(0f, rise * 0.5f, run + top + (run * 0.5f)), angle, length, material);
    }

    /// <summary>Crop props on the pass-through layer: vehicles roll through them, the farmer does not.</summary>
    public static void CropRow()
    {
        for (int i = 0; i < 8; i++)
        {
            var bush = MeshObjects.WithMesh("crop", null, new Vector3(-14f + (i * 2.2f), 0f, 40f), WorldLooks.Bush, Surfaces.VertexColoured);
            bush.Layer = VehicleBuilder.PassThroughLayer;
            bush.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1f, 1.2f), Center = new Vector3(0f, 0.5f, 0f) });
        }
    }

    /// <summary>
    /// <see cref="FieldColumns"/> × <see cref="FieldRows"/> tiles tagged "plough_point", each a
    /// thin trigger at ground level with its worked look hidden under it until a tool passes.
    /// </summary>
    public static void FieldStrip()
    {
        FieldLooks.Prepare(TileSize);
        float w = FieldColumns * TileSize;
        float d = FieldRows * TileSize;
        var field = new SceneObject("field");
        field.Transform.Position = FieldCentre;
        var soil = MeshObjects.WithMesh("soil", field.Transform, Vector3.Zero, FieldLooks.SoilPatch(w, d, TileSize), Surfaces.Soil);
        soil.GetComponent<Platform.Rendering.MeshRenderer>()!.IsStatic = true;
        MeshObjects.WithMesh("border", field.Transform, Vector3.Zero, FieldLooks.Border(w, d), Surfaces.FieldGlow);

        for (int row = 0; row < FieldRows; row++)
        {
            for (int col = 0; col < FieldColumns; col++)
            {
                var tile = new SceneObject("tile", field.Transform) { Tag = "plough_point" };
                tile.Transform.LocalPosition = FieldLooks.TileCentre(col, row, FieldColumns, FieldRows, TileSize);
                tile.AddComponent(new BoxCollider { Size = new Vector3(TileSize, 0.2f, TileSize), Center = new Vector3(0f, 0.1f, 0f), IsTrigger = true });
                FieldLooks.AddWorkedState(tile.Transform, 1, TileSize).SetActive(false);
            }
        }
    }

    private static void Fence(Vector3 at, float yaw)
    {
        var fence = MeshObjects.WithMesh("fence", null, at, WorldLooks.FenceSection(14f), Surfaces.VertexColoured);
        fence.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        fence.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 1.1f, 14f), Center = new Vector3(0f, 0.55f, 7f) });
    }

    private static void RampSlab(string name, Vector3 surfaceCentre, float pitch, float length, Platform.Rendering.Material material)
    {
        var rotation = MathUtil.Euler(pitch, 0f, 0f);
        var centre = surfaceCentre + Vector3.Transform(new Vector3(0f, -0.5f, 0f), rotation);
        var slab = MeshObjects.Box(name, null, centre, new Vector3(7f, 1f, length), material);
        slab.Transform.Rotation = rotation;
        slab.AddComponent(new BoxCollider());
    }
}

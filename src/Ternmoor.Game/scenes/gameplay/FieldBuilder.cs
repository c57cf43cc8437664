using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// Builds a field as the field work expects it: a root whose own renderer is the glowing border,
/// a grid of trigger tiles tagged "plough_point" under it, each tile's first child the worked
/// state of this level, and the "FieldArea" marker as the root's fifth child. The child indices
/// are the ones the behaviours that read them own: <see cref="FarmMap.TilesChild"/>,
/// <see cref="grow_field.WorkedChild"/>, <see cref="grow_field.AreaChild"/>.
/// </summary>
public static class FieldBuilder
{
    /// <summary>
    /// The field of <paramref name="plan"/> for <paramref name="level"/>'s work, at the world's
    /// origin and inactive until the level brings it in; <paramref name="ground"/> is the soil's
    /// material that the level may repaint. <paramref name="extras"/> fills children 2 and 3.
    /// </summary>
    public static SceneObject Build(FieldPlan plan, int level, Material ground, Action<Transform> extras)
    {
        var root = Begin(plan, ground);
        AddTiles(root, plan, level, 0, plan.Rows);
        Finish(root, extras);
        return root;
    }

    /// <summary>The field's root with its soil and the empty tiles' parent: the first part of <see cref="Build"/>, for a build made in steps.</summary>
    public static SceneObject Begin(FieldPlan plan, Material ground)
    {
        var root = MeshObjects.WithMesh(plan.Name, null, Vector3.Zero, FieldLooks.Border(plan.Width + 0.6f, plan.Depth + 0.6f), Surfaces.FieldGlow);
        root.SetActive(false);

        // Child 0: the soil under the tiles.
        MeshObjects.WithMesh("soil", root.Transform, Vector3.Zero, FieldLooks.SoilPatch(plan.Width, plan.Depth, plan.TileSize), ground).GetComponent<MeshRenderer>()!.IsStatic = true;

        // Child 1: the tiles.
        ChildSlot.Next(root.Transform, FarmMap.TilesChild, "tiles");
        _ = new SceneObject("tiles", root.Transform);
        return root;
    }

    /// <summary>The tiles of rows <paramref name="fromRow"/> up to <paramref name="toRow"/>, in order; a field is whole once every row has been added.</summary>
    public static void AddTiles(SceneObject root, FieldPlan plan, int level, int fromRow, int toRow)
    {
        var tiles = root.Transform.GetChild(FarmMap.TilesChild);
        var size = new Vector3(plan.TileSize, 0.3f, plan.TileSize);
        for (int row = fromRow; row < toRow; row++)
        {
            for (int col = 0; col < plan.Columns; col++)
            {
                var tile = new SceneObject($"tile {col},{row}", tiles) { Tag = scene_tags.plough_point };
                tile.Transform.LocalPosition = FieldLooks.TileCentre(col, row, plan.Columns, plan.Rows, plan.TileSize);
                tile.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, 0.15f, 0f), IsTrigger = true });
                WorkedState(tile.Transform, level, plan.TileSize);
            }
        }
    }

    /// <summary>What comes after the tiles: children 2 and 3 from <paramref name="extras"/> (machines, standing crop), and the marker.</summary>
    public static void Finish(SceneObject root, Action<Transform> extras)
    {
        extras(root.Transform);
        ChildSlot.Next(root.Transform, grow_field.AreaChild, "marker");

        // Child 4: the marker by the corner nearest the yard, where the arrow points.
        var marker = MeshObjects.WithMesh(scene_tags.FieldArea, root.Transform, ValleyMap.FieldMarker, FieldLooks.AreaMarker, Surfaces.VertexColoured);
        marker.Tag = scene_tags.FieldArea;
        marker.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 3f, 2.5f), Center = new Vector3(0f, 1.5f, 0f), IsTrigger = true });
    }

    /// <summary>
    /// The tile's first child (<see cref="grow_field.WorkedChild"/>): hidden furrows or seed rows that the pass shows (levels 1, 2), a
    /// sown tile that greens when its state machine is switched on (3), a ripe one that falls to
    /// stubble at "harvest" (4).
    /// </summary>
    private static void WorkedState(Transform tile, int level, float size)
    {
        switch (LevelCatalogue.Find(level)?.Work)
        {
            case LevelWork.Spray:
            {
                var sown = MeshObjects.WithMesh("worked", tile, Vector3.Zero, FieldLooks.WorkedTile(2, size), Surfaces.Sown);
                sown.AddComponent<Animator>().Enabled = false;
                sown.AddComponent(new WorkedTile { After = Surfaces.GrowingCrop });
                break;
            }

            case LevelWork.Harvest:
            {
                var ripe = MeshObjects.WithMesh("worked", tile, Vector3.Zero, FieldLooks.WorkedTile(3, size), Surfaces.RipeCrop);
                // "harvest" is there from the start, false as an unset bool reads: the combine's
                // pass then only changes it, and sets no parameter for the first time mid-drive.
                ripe.AddComponent<Animator>().SetBool("harvest", false);
                ripe.AddComponent(new WorkedTile { After = Surfaces.Stubble, WaitsForHarvest = true });
                break;
            }

            default:
                FieldLooks.AddWorkedState(tile, Math.Clamp(level, 1, 2), size).SetActive(false);
                break;
        }
    }
}

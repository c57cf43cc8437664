/*
 * Turns the game's look-building code into plain geometry that tests can measure. Build runs a
 * look under a new root object, Renderers gathers the mesh renderers beneath it, and WorldBounds
 * and CatalogueMeshes both work from that list. SignedVolume stands apart and needs only a mesh.
 * Build resets the process state before anything else, so runtime setup that a test needs belongs
 * inside the callback or after the call.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.content;

/// <summary>Builds looks in a fresh runtime and reads back what they would draw, in world space.</summary>
internal static class LookProbe
{
    public static SceneObject Build(Action<Transform> build)
    {
        ProcessState.Reset();
        var root = new SceneObject("probe");
        build(root.Transform);
        return root;
    }

    public static List<MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<MeshRenderer>();
        // Inactive children are included, so parts that start switched off are measured as well.
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>World-space bounds of everything drawn under <paramref name="root"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject root)
    {
        // The box starts inside out, so the first vertex sets both corners. If nothing is drawn it
        // comes back that way, with Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Renderers(root))
        {
            var m = r.SceneObject.Transform.LocalToWorldMatrix;
            foreach (var p in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return (min, max);
    }

    /// <summary>Every distinct mesh the catalogue makes, one of each look.</summary>
    public static IEnumerable<Mesh> CatalogueMeshes()
    {
        var root = Build(parent =>
        {
            // Vintage serves as the highest vehicle index, so the loop includes it. Index 1 is the
            // bull cart and has a builder of its own.
            for (int i = 0; i <= VehicleLooks.Vintage; i++)
            {
                var frame = VehicleLooks.DefaultFrame(i);
                var v = new SceneObject($"vehicle {i}", parent);
                if (i == 1)
                {
                    BullCartLooks.BullCart(v.Transform, frame);
                }
                else
                {
                    TractorLooks.TractorBody(i, v.Transform, frame);
                }

                VehicleLooks.Wheel(i, v.Transform, frame.RearWheelRadius, frame.RearWheelWidth);
            }

            BullCartLooks.Bull("bull", parent);
            ToolLooks.Trolley(parent, 3f, 1.8f, 1f);
            foreach (var kind in Enum.GetValues<ToolKind>())
            {
                ToolLooks.Tool(kind, parent, 2.5f);
            }

            MachineLooks.HarvestingMachine(parent);
            MachineLooks.Drone(parent);
            for (int i = 0; i < 3; i++)
            {
                CharacterLooks.Farmer(i, parent);
            }

            WorldLooks.Windmill(parent, Vector3.Zero, 0f);
            for (int level = 1; level <= 4; level++)
            {
                FieldLooks.AddWorkedState(parent, level, 1.25f);
            }
        });

        // A set, because several renderers can share one mesh and it should be checked once.
        var seen = new HashSet<Mesh>();
        foreach (var r in Renderers(root))
        {
            seen.Add(r.Mesh!);
        }

        // Trees and the meshes below are taken straight from the catalogue and not through a
        // renderer, so a new one is covered only once it is listed here.
        foreach (var kind in Enum.GetValues<WorldLooks.TreeKind>())
        {
            seen.Add(WorldLooks.Tree(kind));
            seen.Add(WorldLooks.FarTree(kind));
        }

        seen.UnionWith(
        [
            WorldLooks.Barn, WorldLooks.Silo, WorldLooks.Market, WorldLooks.SeedStore, WorldLooks.Cottage,
            WorldLooks.SeedBag, WorldLooks.HayBale, WorldLooks.Rock(), WorldLooks.Bush, WorldLooks.GuidanceArrow,
            WorldLooks.FenceSection(8f), WorldLooks.FarFenceSection(8f), WorldLooks.FarRock(), WorldLooks.FarBush, FieldLooks.Border(30f, 31f), FieldLooks.AreaMarker, FieldLooks.SoilPatch(30f, 31f, 1.25f),
            UnitMeshes.Box, UnitMeshes.Cylinder, UnitMeshes.Cone, UnitMeshes.Sphere, UnitMeshes.Plane,
        ]);
        return seen;
    }

    /// <summary>Signed volume enclosed by a mesh: positive when its faces point out.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        // Each triangle forms a tetrahedron with the origin, of signed volume a·(b×c)/6; on a
        // closed mesh the parts outside the solid cancel. The triangle (1,0,0), (0,1,0), (0,0,1)
        // gives 1/6, and swapping two corners gives -1/6. On an open mesh the sum depends on where
        // the origin lies.
        double v = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        return (float)v;
    }
}

/*
 * Checks how MergedDressing joins placed pieces into one mesh per zone and when it offers a
 * lighter far version. Two tests add pieces by hand and call Finish before reading the mesh list
 * and FarLookOf. The last builds the valley's dressing and finds each farm's pieces by mesh name.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.content;

public sealed class MergedDressingTests
{
    [Fact]
    public void Each_zone_is_a_mesh_of_its_own_with_a_far_version_only_where_a_piece_had_a_simpler_look()
    {
        var meshes = new List<Mesh>();
        // Anything at negative X is zone 0: the bush at -5, the barn at -9 and the quad at -1. The
        // bush at 5 is alone in zone 1.
        var d = new MergedDressing("test", meshes, zoneOf: at => at.X < 0f ? 0 : 1, farLooks: true);
        d.Add(WorldLooks.Bush, new Vector3(-5f, 0f, 0f), 0f, far: WorldLooks.FarBush);
        d.Add(WorldLooks.Barn, new Vector3(-9f, 0f, 0f), 0f);
        d.Add(WorldLooks.Bush, new Vector3(5f, 0f, 0f), 0f);
        d.Draw(new Vector3(-1f, 0f, 0f), 4, b => b.AddQuad(Vector3.Zero, Vector3.UnitZ, Vector3.One, Vector3.UnitX));
        d.Finish();

        Assert.Equal(2, meshes.Count);
        var west = meshes.Single(m => m.Bounds().Min.X < 0f);
        var east = meshes.Single(m => m.Bounds().Min.X >= 0f);
        Assert.Equal(WorldLooks.Bush.VertexCount + WorldLooks.Barn.VertexCount + 4, west.VertexCount);
        // Only the bush has a simpler look, so the barn and the quad's 4 vertices are carried into
        // the far mesh as they are.
        Assert.Equal(WorldLooks.FarBush.VertexCount + WorldLooks.Barn.VertexCount + 4, d.FarLookOf(west)!.VertexCount);
        Assert.Equal(west.Bounds().Max, d.FarLookOf(west)!.Bounds().Max);
        Assert.Null(d.FarLookOf(east));
    }

    [Fact]
    public void Without_far_looks_a_dressing_makes_no_far_version_and_one_zone()
    {
        var meshes = new List<Mesh>();
        var d = new MergedDressing("test", meshes);
        d.Add(WorldLooks.Bush, new Vector3(-5f, 0f, 0f), 0f, far: WorldLooks.FarBush);
        d.Add(WorldLooks.Bush, new Vector3(5f, 0f, 0f), 0f, far: WorldLooks.FarBush);
        d.Finish();

        Assert.Equal(2 * WorldLooks.Bush.VertexCount, Assert.Single(meshes).VertexCount);
        Assert.Null(d.FarLookOf(meshes[0]));
    }

    [Fact]
    public void Every_farm_yard_has_a_far_look_that_draws_fewer_vertices()
    {
        var dressing = ValleyDressing.Build(new Material("water"));
        foreach (var farm in ValleyMap.Farms)
        {
            // The space after the name keeps a farm from matching another whose name merely begins
            // the same way.
            var pieces = dressing.Pieces.Where(p => p.Mesh.Name.StartsWith($"dressing {farm.Name} ", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, pieces.Count);
            // Either piece may lack a far look, but the next check wants at least one of the two
            // to have it.
            Assert.All(pieces, p => Assert.True(p.Far is null || p.Far.VertexCount < p.Mesh.VertexCount));
            Assert.Contains(pieces, p => p.Far is not null);
        }
    }
}

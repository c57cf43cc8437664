using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Xunit.Abstractions;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>
/// What software GL is sent from the heaviest spot of the valley: the follow camera behind a
/// vehicle at a field's edge, facing the town. A mesh counts whole when any of it is in view.
/// </summary>
[Collection("runtime")]
public sealed class GameplayBudgetTests(ITestOutputHelper output)
{
    private const float FieldOfView = 60f;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 2)]
    [InlineData(5, 5)]
    public void From_a_field_with_the_town_in_sight_the_view_holds_at_most_60000_vertices_in_150_batches(int mode, int level)
    {
        var runtime = GameplayFixture.Start(mode, level);
        var farm = ValleyMap.Farm(mode);

        // Behind a vehicle on the field's far side, looking over the field to the town.
        var eye = farm.ToWorld(new Vector3(0f, 5f, 22f));
        var look = farm.ToWorld(new Vector3(0f, 0f, 10f));

        var view = new ViewCone(eye, look, FieldOfView, Far: ValleyDressing.ViewDistance);
        var list = new RenderList();
        list.Collect(runtime, 1f);
        int vertices = 0;
        var batches = new HashSet<(Mesh, Material)>();
        foreach (var draw in list.Meshes)
        {
            var mesh = draw.Renderer.Mesh!;
            var (min, max) = mesh.Bounds();
            var centre = Vector3.Transform((min + max) * 0.5f, draw.World);
            float radius = (max - min).Length() * 0.5f * MathF.Max(draw.World.M11, 1f);
            if (view.Sees(centre, radius))
            {
                vertices += mesh.VertexCount;
                batches.Add((mesh, draw.Renderer.Material!));
            }
        }

        output.WriteLine($"mode {mode}: {vertices} vertices, {batches.Count} batches, {list.Particles.Count} particle systems");
        Assert.InRange(vertices, 1, 60_000);
        Assert.InRange(batches.Count + list.Particles.Count, 1, 150);
    }
}

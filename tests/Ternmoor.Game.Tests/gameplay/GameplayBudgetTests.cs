using System.Numerics;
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
    private const float Aspect = 16f / 9f;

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
            if (InView(eye, look, centre, radius))
            {
                vertices += mesh.VertexCount;
                batches.Add((mesh, draw.Renderer.Material!));
            }
        }

        output.WriteLine($"mode {mode}: {vertices} vertices, {batches.Count} batches, {list.Particles.Count} particle systems");
        Assert.InRange(vertices, 1, 60_000);
        Assert.InRange(batches.Count + list.Particles.Count, 1, 150);
    }

    private static bool InView(Vector3 eye, Vector3 target, Vector3 centre, float radius)
    {
        var forward = Vector3.Normalize(target - eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        float tanY = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanX = tanY * Aspect;
        bool Inside(float offset, float tan) => (MathF.Abs(offset) - (z * tan)) / MathF.Sqrt(1f + (tan * tan)) < radius;
        return z + radius > 0f && z - radius < ValleyDressing.ViewDistance && Inside(Vector3.Dot(d, right), tanX) && Inside(Vector3.Dot(d, up), tanY);
    }
}

/*
 * Takes a count of GPU resources by kind at five points of one run: before the renderers exist, in
 * the menus, in a level, back in the menus, and after disposal. The two menu counts must match,
 * and so must the first and last, so anything a level or renderer leaves behind shows as a
 * difference. Frames ticks and draws between counts, which lets uploads happen and lapse.
 */
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Xunit.Abstractions;

namespace Ternmoor.Desktop.Tests;

/// <summary>What the renderers hold on the GPU, by kind, as scenes come and go.</summary>
[Collection("window")]
public sealed class RenderGpuResourceTests(ITestOutputHelper output)
{
    /// <summary>Drawn frames after a scene goes before its uploads have all been let go: the interface's cache is the slower, 600 unused frames looked at every 300.</summary>
    private const int SweptAfter = 960;

    [WindowFact]
    public void A_level_played_and_left_gives_back_what_it_uploaded_and_the_renderers_free_everything_they_made()
    {
        using var window = TestWindow.Open(640, 360);
        if (window is null)
        {
            return;
        }

        var before = Snapshot();
        var runtime = ProcessState.Reset();
        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        IWindowLayer[] layers = [scene, ui];
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Menus);
        foreach (var layer in layers)
        {
            layer.Load(runtime);
        }

        Frames(runtime, layers, 30);
        var menus = Snapshot();

        constants.mode_no = 1;
        constants.level_no = 1;
        runtime.Scenes.Load(GameScenes.Gameplay);
        Frames(runtime, layers, 30);
        var level = Snapshot();

        runtime.Scenes.Load(GameScenes.Menus);
        // An entry that reaches 600 unused frames just after a look waits up to 300 more, so 900
        // frames cover the slowest case and 60 are spare.
        Frames(runtime, layers, SweptAfter);
        var menusAgain = Snapshot();

        foreach (var layer in layers)
        {
            layer.Dispose();
        }

        var disposed = Snapshot();
        output.WriteLine($"before {Show(before)}\nmenus {Show(menus)}\nlevel {Show(level)}\nmenus again {Show(menusAgain)}\ndisposed {Show(disposed)}");

        // Without this, the equal counts below would also hold for a level that uploaded nothing.
        Assert.True(level[(int)GpuResource.Mesh] > menus[(int)GpuResource.Mesh] + 20, "the level uploads its own meshes");
        Assert.Equal(menus, menusAgain);
        Assert.Equal(before, disposed);
    }

    /// <summary>
    /// Counts stand in ascending order of enum value, so indexing by (int)kind works only while the
    /// values of GpuResource run from 0 without gaps.
    /// </summary>
    private static int[] Snapshot() => [.. Enum.GetValues<GpuResource>().Select(GpuResources.Count)];

    private static string Show(int[] counts) => string.Join(", ", Enum.GetValues<GpuResource>().Select(k => $"{counts[(int)k]} {k}"));

    private static void Frames(Runtime runtime, IWindowLayer[] layers, int count)
    {
        for (int i = 0; i < count; i++)
        {
            TestWindow.Frame(runtime, layers);
        }
    }
}

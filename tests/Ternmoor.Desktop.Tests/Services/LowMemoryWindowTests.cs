using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Desktop.Ui;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;
using Xunit.Abstractions;

namespace Ternmoor.Desktop.Tests.Services;

/// <summary>
/// The first level played again and again in one run, drawn by the real renderers, with the system
/// short of memory after each load. It weighs the whole process's heap, so it runs alone, with the
/// runtime tests: beside it, another test's reading of a game's output would count as its own.
/// </summary>
[Collection("runtime")]
public sealed class LowMemoryWindowTests(ITestOutputHelper output)
{
    private const int Loads = 10;

    /// <summary>How far a figure may stray from the second load's: the first load is where the run's own things are made.</summary>
    private const double Slack = 0.05;

    [WindowFact]
    public void Ten_gameplay_loads_keep_the_gpu_copies_and_the_heap_flat_after_each_low_memory_signal()
    {
        using var window = TestWindow.Open(640, 360);
        if (window is null)
        {
            return;
        }

        var runtime = ProcessState.Reset();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var scene = new SceneRenderer();
        var ui = new UiRenderer();
        IWindowLayer[] layers = [scene, ui];
        try
        {
            SceneRegistration.RegisterAll(runtime.Scenes);
            constants.mode_no = 1;
            constants.level_no = 1;
            runtime.Scenes.Load(GameScenes.Gameplay);
            foreach (var layer in layers)
            {
                layer.Load(runtime);
            }

            Frames(runtime, layers, 2);
            var after = new List<(int Meshes, int Textures, long Heap)>();
            for (int i = 0; i < Loads; i++)
            {
                LoadingScreen.Request(GameScenes.Gameplay);
                for (int frames = 0; loading_panel.instance!.SceneObject.ActiveSelf; frames++)
                {
                    Assert.True(frames < 1200, $"load {i + 1} did not finish");
                    Frames(runtime, layers, 1);
                }

                Frames(runtime, layers, 10);
                App.RaiseLowMemory();
                Frames(runtime, layers, 2);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                after.Add((scene.Cache.MeshCount + ui.Cache.MeshCount, scene.Cache.TextureCount + ui.Cache.TextureCount, GC.GetTotalMemory(forceFullCollection: true)));
            }

            Assert.Equal(Loads, log.Entries.Count(e => e.Message.StartsWith("unused assets unloaded", StringComparison.Ordinal)));
            var second = after[1];
            var figures = string.Join("\n", after.Select((a, i) => $"load {i + 1}: {a.Meshes} meshes, {a.Textures} textures, {a.Heap / 1024} KiB"));
            output.WriteLine(figures);
            Assert.True(second.Meshes > 0 && second.Textures > 0, figures);
            Assert.All(after.Skip(1), a =>
            {
                Assert.True(Near(a.Meshes, second.Meshes) && Near(a.Textures, second.Textures) && Near(a.Heap, second.Heap), figures);
            });
            Assert.Equal(0, runtime.HandlerFailures);
        }
        finally
        {
            foreach (var layer in layers)
            {
                layer.Dispose();
            }

            Log.RemoveSink(log);
        }
    }

    private static bool Near(double value, double reference) => Math.Abs(value - reference) <= Slack * reference;

    private static void Frames(Runtime runtime, IWindowLayer[] layers, int count)
    {
        for (int i = 0; i < count; i++)
        {
            TestWindow.Frame(runtime, layers);
        }
    }
}

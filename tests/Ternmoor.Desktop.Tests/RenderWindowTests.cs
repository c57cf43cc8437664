using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Bench;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Tests;

[Collection("window")]
public sealed class RenderWindowTests
{
    [WindowFact]
    public void The_probe_scene_shows_sky_above_ground_and_keeps_left_and_right()
    {
        using var window = TestWindow.Open(1280, 720);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        runtime.Build(() => ProbeScene.Build(runtime.ActiveScene));
        var renderer = new SceneRenderer();
        using var shot = window.Render(runtime, [renderer], frames: 3, "probe.png");

        Assert.Equal(1280, shot.Width);
        Assert.Equal(720, shot.Height);

        // Sky at the top: blue dominates.
        var sky = shot.At(640, 20);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky {sky}");

        // Grass beside the field, below the horizon: green dominates.
        var grass = shot.At(40, 300);
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"grass {grass}");

        // The red vehicle stands at +X: right of the centre, the blue one left.
        Assert.True(shot.CountNear(new Vector3(200, 53, 43), 60, xFrom: 640, xTo: 1280) > 500, "red on the right");
        Assert.True(shot.CountNear(new Vector3(47, 95, 192), 60, xFrom: 640, xTo: 1280) < 50, "blue not on the right");
        Assert.True(shot.CountNear(new Vector3(47, 95, 192), 60, xFrom: 0, xTo: 640) > 500, "blue on the left");

        // The field is instanced: far fewer calls than tiles.
        Assert.True(renderer.InstancesLastFrame > 600);
        Assert.InRange(renderer.DrawCallsLastFrame, 3, 40);
    }

    [WindowFact]
    public void Drawn_at_half_scale_the_probe_scene_still_fills_the_window_the_right_way_up_and_its_picture_is_freed()
    {
        using var window = TestWindow.Open(1280, 720);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        runtime.Build(() => ProbeScene.Build(runtime.ActiveScene));
        int targetsBefore = GpuResources.Count(GpuResource.RenderTexture);
        var renderer = new SceneRenderer { Scale = 0.5f };
        using var shot = window.Render(runtime, [renderer], frames: 3, "probe-half-scale.png");

        var sky = shot.At(640, 20);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky {sky}");
        var grass = shot.At(40, 300);
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"grass {grass}");
        Assert.True(shot.CountNear(new Vector3(200, 53, 43), 60, xFrom: 640, xTo: 1280) > 500, "red on the right");
        Assert.True(shot.CountNear(new Vector3(47, 95, 192), 60, xFrom: 0, xTo: 640) > 500, "blue on the left");
        Assert.Equal(targetsBefore, GpuResources.Count(GpuResource.RenderTexture));
    }

    [WindowFact]
    public void The_showcase_scene_renders_sky_over_land_in_few_calls()
    {
        using var window = TestWindow.Open(1280, 720);
        if (window is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Showcase);
        var renderer = new SceneRenderer();
        using var shot = window.Render(runtime, [renderer], frames: 3, "showcase.png");

        var sky = shot.At(640, 10);
        Assert.True(sky.B > sky.R && sky.B > 150, $"sky {sky}");
        int skyBelow = shot.CountNear(new Vector3(sky.R, sky.G, sky.B), 12, yFrom: 500);
        Assert.True(skyBelow < 1000, $"the lower part is land, not sky ({skyBelow} sky pixels)");
        Assert.True(renderer.InstancesLastFrame > 100);
        Assert.InRange(renderer.DrawCallsLastFrame, 5, 100);
    }
}

/// <summary>A hidden raylib window for drawing tests, and its screenshots.</summary>
internal sealed class TestWindow : IDisposable
{
    private TestWindow()
    {
    }

    public static string ShotFolder { get; } = Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Opens the window, or returns null when there is no display to open it on (window tests are skipped then, see <see cref="WindowFactAttribute"/>).</summary>
    public static TestWindow? Open(int width, int height)
    {
        if (WindowSupport.Missing is not null)
        {
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "ternmoor tests");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException($"the display {Environment.GetEnvironmentVariable("DISPLAY")} refused a {width}×{height} window");
        }

        // A test's frames are fixed steps of game time, drawn as fast as they can be. The frame
        // rate aimed at outlives a window in the native library, so one test that set a rate
        // (the frame-rate layer does) would otherwise pace every window test after it.
        Raylib.SetTargetFPS(0);

        return new TestWindow();
    }

    public Screenshot Render(Runtime runtime, List<IWindowLayer> layers, int frames, string name)
    {
        foreach (var layer in layers)
        {
            layer.Load(runtime);
        }

        Screenshot? shot = null;
        for (int i = 0; i < frames; i++)
        {
            Frame(runtime, layers, i < frames - 1 ? null : () => shot = Screenshot.Take(Path.Combine(ShotFolder, name)));
        }

        foreach (var layer in layers)
        {
            layer.Dispose();
        }

        return shot!;
    }

    /// <summary>One frame as the window host runs it: the layers read, the runtime ticks, the layers draw; <paramref name="beforeEnd"/> sees the finished picture.</summary>
    public static void Frame(Runtime runtime, IReadOnlyList<IWindowLayer> layers, Action? beforeEnd = null)
    {
        foreach (var layer in layers)
        {
            layer.BeforeTick(runtime);
        }

        runtime.Tick(1 / 60.0);
        Raylib.BeginDrawing();
        foreach (var layer in layers)
        {
            layer.Draw(runtime);
        }

        beforeEnd?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        // Headless tests after this one lay out on the reference canvas again.
        Ternmoor.Platform.UI.Canvas.ScreenSize = Ternmoor.Platform.UI.Canvas.ReferenceSize;
    }
}

/// <summary>The frame as pixels, saved as a PNG for a person to look at.</summary>
internal sealed class Screenshot : IDisposable
{
    private readonly Image _image;

    private Screenshot(Image image) => _image = image;

    public int Width => _image.Width;

    public int Height => _image.Height;

    public static Screenshot Take(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // What is still queued in raylib's batch would otherwise miss the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        return new Screenshot(image);
    }

    public Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(_image, x, y);

    /// <summary>Pixels within <paramref name="tolerance"/> (per channel) of a colour, in a band of columns.</summary>
    public int CountNear(Vector3 rgb, int tolerance, int xFrom = 0, int xTo = int.MaxValue, int yFrom = 0, int yTo = int.MaxValue)
    {
        int n = 0;
        for (int y = Math.Max(0, yFrom); y < Math.Min(Height, yTo); y += 2)
        {
            for (int x = Math.Max(0, xFrom); x < Math.Min(Width, xTo); x += 2)
            {
                var c = At(x, y);
                if (Math.Abs(c.R - rgb.X) <= tolerance && Math.Abs(c.G - rgb.Y) <= tolerance && Math.Abs(c.B - rgb.Z) <= tolerance)
                {
                    n++;
                }
            }
        }

        return n * 4;
    }

    /// <summary>Pixels whose colour differs from the other shot's by more than <paramref name="tolerance"/> in a channel.</summary>
    public int CountDifferent(Screenshot other, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = At(x, y);
                var q = other.At(x, y);
                n += Math.Abs(p.R - q.R) > tolerance || Math.Abs(p.G - q.G) > tolerance || Math.Abs(p.B - q.B) > tolerance ? 1 : 0;
            }
        }

        return n;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}

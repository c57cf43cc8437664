using System.Text.Json;
using Ternmoor.Desktop.Hosting;
using Xunit.Abstractions;

namespace Ternmoor.Desktop.Tests;

/// <summary>The real game in a real window (a virtual screen under ./test). Skipped where no display exists.</summary>
public sealed class HostWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_window_run_leaves_a_screenshot_of_its_last_frame()
    {
        using var dir = new HostTempFolder();
        var shot = dir.File("shots/last.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var r = HostProcess.Run(["--frames", "60", "--screenshot", shot, "--hidden", "--stats", "--profile", dir.Path]);

        output.WriteLine(r.Stdout);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.True(File.Exists(shot), "no screenshot at the path given: " + r);
        var png = HostPng.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1, "the last frame is one flat colour");
        Assert.StartsWith("stats: frames=60 ", r.Stdout, StringComparison.Ordinal);
        // Nothing from raylib or the font on the console: its warnings go to the log.
        Assert.Single(r.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("WARNING:", r.Stderr, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(dir.Path, "screenshot*.png"));

        // The start in its steps: the settings, read while the window opens, are in before it is shown.
        // (The first picture is taken on its own clock reading, so a millisecond of rounding is allowed.)
        var at = StartSteps(r.Stdout);
        Assert.True(at["main"] <= at["window"] && at["window"] <= at["shown"] && at["shown"] <= at["layers"] && at["layers"] <= at["first_picture"] + 1, r.Stdout);
        Assert.True(at["settings"] <= at["shown"], r.Stdout);
    }

    /// <summary>
    /// The window opens from a glance at the settings before the whole file is read; a file that
    /// turns out unreadable is set aside as ever, and the window takes the defaults' size before it is first drawn.
    /// </summary>
    [WindowFact]
    public void A_settings_file_that_does_not_read_still_gives_the_default_window_and_is_kept_aside()
    {
        using var dir = new HostTempFolder();
        dir.Write("settings.json", """{ "window_width": 640, "window_height": 360, "vsync": "yes" }""");
        var shot = dir.File("last.png");

        var r = HostProcess.Run(["--frames", "5", "--screenshot", shot, "--hidden", "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("settings.json could not be read", r.Stderr, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.bad-*"));
        var png = HostPng.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
    }

    [WindowFact]
    public void Steady_frames_in_the_window_allocate_nothing()
    {
        using var dir = new HostTempFolder();

        // Shown, not hidden, so the run also saves the window's settings at the end, which must
        // not be counted against the frames. At a fixed render scale: on a busy machine the
        // automatic one steps down, an event of the run that makes its new picture once.
        dir.Write("settings.json", """{ "render_scale": 1 }""");
        var r = HostProcess.Run(["--scene", "gameplay", "--frames", "240", "--stats", "--profile", dir.Path]);

        output.WriteLine(r.Stdout);
        Assert.True(r.ExitCode == 0, r.ToString());
        var stats = Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("stats:", StringComparison.Ordinal));
        // Every layer of the window counts here: devices, the scene, the interface, sound, the corner line.
        Assert.Contains(" alloc_bytes_per_frame=0 ", stats, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Driving_onto_the_field_and_ploughing_allocates_no_more_than_its_one_off_events()
    {
        using var dir = new HostTempFolder();
        var input = dir.File("walk.txt");
        // The farmer walks into the tractor, which drives on up the lane onto the field.
        File.WriteAllText(input, "0.5 key down W\n7.5 key up W\n");

        var r = HostProcess.Run(["--start", "1:1", "--frames", "480", "--input", input, "--hidden", "--stats", "--profile", dir.Path]);

        output.WriteLine(r.Stdout);
        Assert.True(r.ExitCode == 0, r.ToString());
        var stats = Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("stats:", StringComparison.Ordinal));
        var figure = stats.Split(' ').Single(f => f.StartsWith("alloc_bytes_per_frame=", StringComparison.Ordinal));
        double perFrame = double.Parse(figure["alloc_bytes_per_frame=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        // What is left happens once: the farmer climbing aboard (its log line, his body leaving
        // the physics), the furrows, the field bar and the dust going up to the GPU the first
        // time they are seen, 6 KB over the run here (16 B a frame); on a busy machine the wall
        // clock takes the tractor further in the same frames, past more first sights, and the
        // physics engine may make its one pool of about 36 KB in the run. Rebuilding the
        // interface's text or the batches every frame, as before, cost 300 to 700.
        Assert.True(perFrame < 200, stats);
    }

    [WindowFact]
    public void A_window_asked_to_stop_by_SIGTERM_keeps_its_place_in_the_settings()
    {
        if (OperatingSystem.IsWindows())
        {
            // No SIGTERM there; the close button's path is the same and is tested above.
            return;
        }

        using var dir = new HostTempFolder();
        var trace = dir.File("trace.jsonl");

        var r = HostProcess.RunAndTerminate(
            ["--scene", "gameplay", "--trace", trace, "--profile", dir.Path],
            ready: () => File.Exists(trace) && new FileInfo(trace).Length > 0);

        Assert.True(r.ExitCode == 0, r.ToString());
        using var settings = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json")));
        var root = settings.RootElement;
        Assert.Equal(JsonValueKind.Number, root.GetProperty("window_x").ValueKind);
        Assert.True(root.GetProperty("window_y").GetInt32() >= WindowPlacement.TitleBar, root.ToString());
    }

    [WindowFact]
    public void A_window_opens_inside_the_work_area_the_desktop_publishes()
    {
        // The work area is published on a screen of the test's own, which no other game sees.
        using var screen = VirtualScreen.TryStart();
        var display = screen?.Display ?? Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display) || !Xprop(display, "-root", "-f", "_NET_WORKAREA", "32c", "-set", "_NET_WORKAREA", "0, 200, 1920, 600"))
        {
            output.WriteLine("skipped: no X11 display, or no xprop to publish a work area with");
            return;
        }

        try
        {
            using var dir = new HostTempFolder();

            var r = HostProcess.Run(["--frames", "5", "--profile", dir.Path], new Dictionary<string, string?> { ["DISPLAY"] = display });

            Assert.True(r.ExitCode == 0, r.ToString());
            using var settings = JsonDocument.Parse(File.ReadAllText(dir.File("settings.json")));
            var root = settings.RootElement;
            int y = root.GetProperty("window_y").GetInt32(), h = root.GetProperty("window_height").GetInt32();
            Assert.True(y - WindowPlacement.TitleBar >= 200 && y + h <= 800, root.ToString());
        }
        finally
        {
            Xprop(display, "-root", "-remove", "_NET_WORKAREA");
        }
    }

    [WindowFact]
    public void The_corner_line_is_hidden_until_F3_shows_it()
    {
        using var dir = new HostTempFolder();
        var f3 = dir.Write("f3.txt", "0.1 key down F3\n0.2 key up F3\n");

        int plain = WhiteInTheCorner(dir, null);
        int shown = WhiteInTheCorner(dir, f3);

        Assert.True(plain < 5, $"{plain} white pixels in the corner before F3");
        Assert.True(shown > 100, $"only {shown} white pixels in the corner after F3");
    }

    /// <summary>Near-white pixels in the bottom-left corner of the valley's last frame, where the corner line goes.</summary>
    private int WhiteInTheCorner(HostTempFolder dir, string? input)
    {
        var shot = dir.File(input is null ? "plain.png" : "f3.png");
        List<string> args = ["--scene", "gameplay", "--frames", "30", "--hidden", "--screenshot", shot, "--profile", dir.Path];
        if (input is not null)
        {
            args.AddRange(["--input", input]);
        }

        var r = HostProcess.Run(args);
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = HostPng.Read(shot);
        int white = 0;
        for (int y = png.Height - 30; y < png.Height; y++)
        {
            for (int x = 0; x < 300; x++)
            {
                int i = ((y * png.Width) + x) * png.Channels;
                if (png.Pixels[i] > 200 && png.Pixels[i + 1] > 200 && png.Pixels[i + 2] > 200)
                {
                    white++;
                }
            }
        }

        output.WriteLine($"{(input is null ? "without" : "with")} F3: {white} white pixels");
        return white;
    }

    /// <summary>Runs xprop against the display; false when it is not there or fails.</summary>
    private static bool Xprop(string display, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = System.Diagnostics.Process.Start(start)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The stats line's start-up figures by step: "main", "settings", "window", "shown", "layers" and "first_picture", in ms.</summary>
    private static Dictionary<string, double> StartSteps(string stdout)
    {
        var steps = new Dictionary<string, double>();
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(stdout, @" (?:start_)?(main|settings|window|shown|layers|first_picture)_ms=(\d+)"))
        {
            steps[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        }

        return steps;
    }
}

using Xunit.Abstractions;

namespace Ternmoor.Desktop.Tests;

/// <summary>The real game in a real window (a virtual screen under ./test). Skipped where no display exists.</summary>
[Collection("window")]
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
        Assert.Contains("stats: frames=60 ", r.Stdout, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(dir.Path, "screenshot*.png"));
    }

    [WindowFact]
    public void Steady_frames_in_the_window_allocate_nothing()
    {
        using var dir = new HostTempFolder();

        // Shown, not hidden, so the run also saves the window's settings at the end, which must
        // not be counted against the frames.
        var r = HostProcess.Run(["--scene", "yard", "--frames", "240", "--stats", "--profile", dir.Path]);

        output.WriteLine(r.Stdout);
        Assert.True(r.ExitCode == 0, r.ToString());
        var stats = Assert.Single(r.Stdout.Split('\n'), l => l.StartsWith("stats:", StringComparison.Ordinal));
        // Every layer of the window counts here: devices, the scene, the interface, sound, the corner line.
        Assert.Contains(" alloc_bytes_per_frame=0 ", stats, StringComparison.Ordinal);
    }
}

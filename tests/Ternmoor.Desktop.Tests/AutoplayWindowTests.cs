namespace Ternmoor.Desktop.Tests;

/// <summary>The autopilot in the real window: the same play as headless, drawn, at the wall clock's pace.</summary>
public sealed class AutoplayWindowTests
{
    [WindowFact]
    public void In_the_window_the_autopilot_walks_the_farmer_aboard_and_drives_off()
    {
        using var dir = new HostTempFolder();
        var shot = dir.File("demo.png");
        var r = HostProcess.Run(["--autoplay", "level", "--start", "1:1", "--hidden", "--frames", "420", "--screenshot", shot, "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        var log = File.ReadAllText(dir.File("log.txt"));
        Assert.Contains("--------------Enable Bull----------------", log);
        Assert.DoesNotContain("error:", log);
        Assert.True(new FileInfo(shot).Length > 20_000, "the demo drew no picture");
    }

    [WindowFact]
    public void The_window_demo_leaves_the_players_progress_as_it_was()
    {
        using var dir = new HostTempFolder();

        // Through the menus, where a first run writes its coins, volumes and the first farm's unlock.
        var r = HostProcess.Run(["--autoplay", "campaign", "--hidden", "--frames", "300", "--profile", dir.Path]);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.False(File.Exists(dir.File("prefs.json")), "the demo saved progress of its own");
        Assert.Contains("-------- Mode 1 ------ Unlock", File.ReadAllText(dir.File("log.txt")), StringComparison.Ordinal);
    }
}

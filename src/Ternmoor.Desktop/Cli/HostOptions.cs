namespace Ternmoor.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record HostOptions
{
    public string? ProfileDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before ending; null runs until the window closes (or forever headless).</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Scene index or name to start in; null for scene 0.</summary>
    public string? Scene { get; init; }

    /// <summary>The farm, level, tractor and farmer to play straight away; null for none.</summary>
    public StartOption? Start { get; init; }

    public string? InputPath { get; init; }

    public string? TracePath { get; init; }

    /// <summary>Where the run's input is written as an input script; null for none.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay to play instead of the game's own start; null for none.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The second of the replay its viewer opens at, paused; null for its start, playing.</summary>
    public double? ReplayAt { get; init; }

    /// <summary>The speed the replay's viewer opens at; null for 1.</summary>
    public double? ReplaySpeed { get; init; }

    public int TraceEvery { get; init; } = 1;

    public bool Stats { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Forces 4× multisampling on for this run, whatever the settings say.</summary>
    public bool Msaa { get; init; }

    /// <summary>Opens the window hidden: for tests and screenshots.</summary>
    public bool Hidden { get; init; }

    /// <summary>The window runs on the fixed clock, as fast as it draws: for tests and tools.</summary>
    public bool Unpaced { get; init; }

    /// <summary>The network reads as not reachable for the whole run.</summary>
    public bool Offline { get; init; }

    /// <summary>How the stand-in ads network misbehaves.</summary>
    public Services.AdFaults AdFaults { get; init; } = Services.AdFaults.None;

    /// <summary>The autopilot plays this much of the game; null for a player at the controls.</summary>
    public Game.autopilot.AutopilotRun? Autoplay { get; init; }

    /// <summary>Raises the low-memory signal once, early in the run.</summary>
    public bool LowMemory { get; init; }
}

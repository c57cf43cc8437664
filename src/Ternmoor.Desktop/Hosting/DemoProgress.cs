using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The autopilot's demo in the window plays on a copy of the player's progress held in memory, so
/// watching it wins, buys and unlocks nothing of the player's. When a person takes the controls the
/// real progress is used again from that frame on: the level in play stays as it is (the farm, the
/// job, the tractor and where it stands), but the demo's coins, wins, unlocks and purchases are
/// gone, and what the player does next (winning that level included) is saved as their own.
/// </summary>
internal sealed class DemoProgress
{
    private readonly PreferencesStore _real;
    private bool _ended;

    private DemoProgress(PreferencesStore real) => _real = real;

    /// <summary>Puts a copy of the current store in its place until <see cref="End"/>.</summary>
    public static DemoProgress Begin()
    {
        var demo = new DemoProgress(Prefs.Current);
        Prefs.Use(demo._real.CopyInMemory());
        return demo;
    }

    /// <summary>The player's own progress again; the copy and all it gathered are dropped.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Prefs.Use(_real);
        Log.Info("Autopilot: the demo's progress is dropped; the player's own is used from here on");
    }
}

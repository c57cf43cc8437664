/*
 * Drives a runtime through whole frames by calling Tick, and makes objects that carry a
 * journal-writing Recorder.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

internal static class Frames
{
    public const double Sixtieth = 1.0 / 60.0;

    public static void Run(this Runtime runtime, int frames, double realDelta = Sixtieth)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.Tick(realDelta);
        }
    }

    /// <summary>Runs frames until the runtime's game time has moved on by at least the given seconds.</summary>
    public static void RunRealSeconds(this Runtime runtime, double seconds)
    {
        // Rounds up to whole frames: 0.11 s is 6.6 frames, so 7 run.
        int frames = (int)Math.Ceiling(seconds / Sixtieth);
        runtime.Run(frames);
    }

    public static Recorder Recorder(string name, Journal journal, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        var recorder = obj.AddComponent(new Recorder { Journal = journal });
        if (!active)
        {
            // Inside a Build the object has not woken yet, so switching it off here keeps it
            // silent until first activated.
            obj.SetActive(false);
        }

        return recorder;
    }
}

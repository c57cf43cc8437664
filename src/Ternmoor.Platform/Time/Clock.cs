using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Time;

/// <summary>The current runtime's clocks, for behaviours.</summary>
public static class Clock
{
    /// <summary>Game seconds this frame (or the fixed step inside a physics step).</summary>
    public static float DeltaTime => Runtime.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.Current.Clock.RealDelta;

    public static float FixedDeltaTime => RuntimeClock.FixedStep;

    public static float Time => (float)Runtime.Current.Clock.GameTime;

    public static float RealTime => (float)Runtime.Current.Clock.RealTime;

    public static int FrameCount => Runtime.Current.Clock.FrameCount;

    public static float TimeScale
    {
        get => Runtime.Current.Clock.TimeScale;
        set => Runtime.Current.Clock.TimeScale = value;
    }
}

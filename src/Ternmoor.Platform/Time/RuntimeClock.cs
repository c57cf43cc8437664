namespace Ternmoor.Platform.Time;

/// <summary>
/// The runtime's clocks. Real time never stops; game time is real time times the time scale.
/// During a physics step the frame duration reads as the fixed step.
/// </summary>
public sealed class RuntimeClock
{
    public const float FixedStep = 0.02f;

    /// <summary>A stall longer than this is not turned into a burst of physics steps.</summary>
    public const float MaxFrameDelta = 0.1f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Game seconds since start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    public float GameDelta { get; private set; }

    public float RealDelta { get; private set; }

    /// <summary>Frames completed, counting the one in progress from 1.</summary>
    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    public float DeltaTime => InPhysicsStep ? FixedStep : GameDelta;

    /// <summary>The real time a frame of <paramref name="realDelta"/> seconds adds to the clock: none when it is not a positive number, at most <see cref="MaxFrameDelta"/>.</summary>
    public static float StepFor(double realDelta) =>
        double.IsFinite(realDelta) && realDelta > 0 ? (float)Math.Min(realDelta, MaxFrameDelta) : 0f;

    /// <summary>The clock as the frame in progress found it, before its own time was added.</summary>
    public ClockState FrameStart { get; private set; }

    /// <summary>Every reading of the clock at once, to put it back later exactly as it was.</summary>
    public ClockState Snapshot() => new(RealTime, GameTime, RealDelta, GameDelta, FrameCount, _timeScale);

    /// <summary>Puts the clock back to a reading taken before: a replay starts where its run started.</summary>
    public void Restore(in ClockState state)
    {
        RealTime = state.RealTime;
        GameTime = state.GameTime;
        RealDelta = state.RealDelta;
        GameDelta = state.GameDelta;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
        FrameStart = state;
    }

    internal void BeginFrame(double realDelta)
    {
        FrameStart = Snapshot();
        RealDelta = StepFor(realDelta);
        GameDelta = RealDelta * _timeScale;
        RealTime += RealDelta;
        GameTime += GameDelta;
        FrameCount++;
    }
}

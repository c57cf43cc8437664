namespace Ternmoor.Platform.Time;

/// <summary>One reading of the runtime's clocks, every field of it.</summary>
public readonly record struct ClockState(double RealTime, double GameTime, float RealDelta, float GameDelta, int FrameCount, float TimeScale);

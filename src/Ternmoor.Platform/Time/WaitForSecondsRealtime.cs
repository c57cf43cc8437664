namespace Ternmoor.Platform.Time;

/// <summary>Yielded from a timed sequence: resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

namespace Ternmoor.Desktop.Hosting;

/// <summary>Exactly 1/60 s a frame, however long the frame took: the same input gives the same run.</summary>
internal sealed class FixedFrameClock : IFrameClock
{
    public const double FrameSeconds = 1.0 / 60.0;

    public double NextDelta() => FrameSeconds;

    public void Resume()
    {
    }
}

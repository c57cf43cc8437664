namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Runs the game with no window and no native code: the frame loop on a fixed 1/60 s clock, as
/// fast as the machine goes, so the same input gives the same run every time.
/// </summary>
internal sealed class HeadlessHost : IFrameDriver
{
    private HeadlessHost()
    {
    }

    public bool ShouldClose => false;

    public static int Run(HostSession session)
    {
        new FrameLoop(session, new FixedFrameClock(), new HeadlessHost()).Run();
        return 0;
    }

    public bool WaitWhileAway() => false;

    public void BeforeTick()
    {
    }

    public long Draw() => 0;
}

namespace Ternmoor.Platform.Services;

/// <summary>
/// Asking the application to end, the way the window's close button does: the host finishes the
/// frame, saves what it keeps and closes. Safe from any thread.
/// </summary>
public static class AppLifetime
{
    private static int _quitRequested;

    public static bool QuitRequested => Volatile.Read(ref _quitRequested) != 0;

    public static void Quit() => Interlocked.Exchange(ref _quitRequested, 1);

    /// <summary>A fresh process has not asked to quit.</summary>
    public static void Reset() => Interlocked.Exchange(ref _quitRequested, 0);
}

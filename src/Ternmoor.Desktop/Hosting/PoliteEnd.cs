using System.Runtime.InteropServices;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// A polite end from the system (a logout, <c>kill</c>, a service manager; on Windows, the
/// terminal the game borrowed being closed) ends the run as Ctrl+C does. Windows ends the process
/// as soon as the handler returns, so there the handler waits, a little less than the system
/// allows, for the run to have ended.
/// </summary>
internal sealed class PoliteEnd : IDisposable
{
    private static readonly TimeSpan WindowsGrace = TimeSpan.FromSeconds(4);
    private static readonly ManualResetEventSlim Ended = new();

    private readonly Action _stop;
    private readonly List<PosixSignalRegistration> _registrations = [];

    public PoliteEnd(Action stop)
    {
        _stop = stop;
        Register(PosixSignal.SIGTERM);
        if (OperatingSystem.IsWindows())
        {
            Register(PosixSignal.SIGHUP);
        }
    }

    /// <summary>Said by the host once the run is over and its files are written.</summary>
    public static void RunEnded() => Ended.Set();

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            // Then the system's default stands.
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Log.Info($"asked to stop ({context.Signal}): ending the run");
        _stop();
        if (OperatingSystem.IsWindows())
        {
            _ = Ended.Wait(WindowsGrace);
        }
    }
}

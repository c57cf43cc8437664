using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Logging off or shutting down on Windows: the system asks the game's window whether the session
/// may end, then says it does, and ends the process as soon as the window has answered. So the
/// game keeps what it would keep at a normal end while it answers, not after. Watches the window
/// by putting a procedure of ours in front of the window library's own.
/// </summary>
internal static unsafe partial class WindowsSessionEnd
{
    private const int WindowProcedure = -4;
    private const uint QueryEndSession = 0x0011;
    private const uint EndSession = 0x0016;

    private static nint _window;
    private static nint _original;
    private static Action? _ending;

    /// <summary>From now until <see cref="Stop"/>, <paramref name="ending"/> runs when the session ends under the window.</summary>
    public static void Watch(void* window, Action ending)
    {
        if (!OperatingSystem.IsWindows() || window is null || _window != 0)
        {
            return;
        }

        _ending = ending;
        _window = (nint)window;
        _original = SetWindowLongPtrW(_window, WindowProcedure, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&Procedure);
        if (_original == 0)
        {
            Log.Warning($"cannot watch for the end of the session (error {Marshal.GetLastPInvokeError()}): logging off with the game open ends it without saving its window");
            _window = 0;
            _ending = null;
        }
    }

    /// <summary>Gives the window its own procedure back, before it closes.</summary>
    public static void Stop()
    {
        if (_window == 0)
        {
            return;
        }

        _ = SetWindowLongPtrW(_window, WindowProcedure, _original);
        _window = 0;
        _original = 0;
        _ending = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        if (message == QueryEndSession)
        {
            // Yes: nothing the game holds is worth keeping a player's machine on for.
            return 1;
        }

        if (message == EndSession && wParam != 0 && _ending is { } ending)
        {
            _ending = null;
            try
            {
                ending();
            }
            catch (Exception e)
            {
                // Nothing may leave a window procedure; the process is about to end anyway.
                Log.Error($"could not finish before the session ended: {e.Message}");
            }

            return 0;
        }

        return CallWindowProcW(_original, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}

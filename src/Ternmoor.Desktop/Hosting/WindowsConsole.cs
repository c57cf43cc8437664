using System.Runtime.InteropServices;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// On Windows the game is a window program, so no console window opens beside it; started from a
/// terminal, it borrows that terminal for what it has to say (<c>--help</c>, <c>--version</c>,
/// errors, <c>--stats</c>). Output sent to a file or a pipe already has its handles and is left
/// alone; started from the desktop there is no terminal and nothing to attach to.
/// </summary>
internal static partial class WindowsConsole
{
    private const uint AttachParentProcess = uint.MaxValue;
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint FileShareWrite = 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Called first thing, before anything writes to the console, which reads its handles once.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || (HasHandle(StdOutput) && HasHandle(StdError)))
        {
            return;
        }

        if (!AttachConsole(AttachParentProcess))
        {
            return;
        }

        // The streams not sent elsewhere go to the terminal's screen.
        foreach (int std in (ReadOnlySpan<int>)[StdOutput, StdError])
        {
            if (!HasHandle(std))
            {
                nint screen = CreateFileW("CONOUT$", GenericRead | GenericWrite, FileShareWrite, 0, OpenExisting, 0, 0);
                if (screen != -1)
                {
                    SetStdHandle(std, screen);
                }
            }
        }
    }

    private static bool HasHandle(int std)
    {
        nint handle = GetStdHandle(std);
        return handle != 0 && handle != -1;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int std);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int std, nint handle);

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16, SetLastError = true)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}

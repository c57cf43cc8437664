using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// Raylib's own messages go into the game's log, so they reach the log file too: its warnings and
/// errors only (its notes are for its developers), and not its complaint about a missing sound
/// device, which the game already makes in its own words ("the game runs muted").
/// </summary>
internal static unsafe class RaylibLog
{
    private const string NoAudioDevice = "AUDIO: Failed to initialize playback device";

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>Whether a message of raylib's is worth a line in the game's log.</summary>
    internal static bool Passes(TraceLogLevel level, string message) =>
        level >= TraceLogLevel.Warning && !message.StartsWith(NoAudioDevice, StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into native code: a message that cannot be read is dropped.
        string message;
        try
        {
            message = Logging.GetLogMessage((nint)format, (nint)args);
        }
        catch (Exception e) when (e is ArgumentException or OutOfMemoryException or DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return;
        }

        var kind = (TraceLogLevel)level;
        if (!Passes(kind, message))
        {
            return;
        }

        if (kind >= TraceLogLevel.Error)
        {
            Log.Error("raylib: " + message);
        }
        else
        {
            Log.Warning("raylib: " + message);
        }
    }
}

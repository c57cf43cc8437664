using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Hosting;

/// <summary>
/// The player's console hears about problems only: warnings and errors. The notes (which font the
/// interface uses, where a screenshot went, the run's start and end) are in the log file.
/// </summary>
internal sealed class ConsoleWarningsSink : ILogSink
{
    private readonly ConsoleLogSink _console = new();

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Info)
        {
            _console.Write(entry);
        }
    }
}

/*
 * Prints Info entries to standard output, every other level to standard error.
 */
namespace Ternmoor.Platform.Diagnostics;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.ToString());
    }
}

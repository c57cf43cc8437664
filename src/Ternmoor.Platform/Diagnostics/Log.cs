namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// The engine log. Lines go to every attached sink; with none attached they go nowhere.
/// Writing is safe from any thread (an ads callback may log), though the game logs from the main loop.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<ILogSink> FailingSinks = new(ReferenceEqualityComparer.Instance);
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks.Where(s => s != sink)];
        }
    }

    public static void ClearSinks()
    {
        lock (Gate)
        {
            _sinks = [];
            FailingSinks.Clear();
        }
    }

    public static void Info(string message) => Write(new LogEntry(LogLevel.Info, message, null));

    public static void Warning(string message, object? context = null) =>
        Write(new LogEntry(LogLevel.Warning, message, ContextName(context)));

    public static void Error(string message, object? context = null) =>
        Write(new LogEntry(LogLevel.Error, message, ContextName(context)));

    private static void Write(in LogEntry entry)
    {
        var sinks = _sinks;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e)
            {
                // Logging never takes the game down: a sink that fails loses this line, and says so once.
                ReportFailingSink(sink, e);
            }
        }
    }

    private static void ReportFailingSink(ILogSink sink, Exception e)
    {
        lock (Gate)
        {
            if (!FailingSinks.Add(sink))
            {
                return;
            }
        }

        try
        {
            Console.Error.WriteLine($"warning: a log sink ({sink.GetType().Name}) failed and its lines are lost: {e.Message}");
        }
        catch (Exception)
        {
            // The console itself is the failing sink; nowhere is left to say it.
        }
    }

    private static string? ContextName(object? context) => context?.ToString();
}

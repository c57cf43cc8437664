namespace Ternmoor.Platform.Diagnostics;

/// <summary>Keeps log lines in memory: for tests, and for the state trace, which drains it once per line it writes.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Lines => Entries.Select(e => e.ToString());

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    /// <summary>Moves every line written so far into <paramref name="into"/> and forgets them.</summary>
    public void Drain(List<LogEntry> into)
    {
        lock (_gate)
        {
            into.AddRange(_entries);
            _entries.Clear();
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }
}

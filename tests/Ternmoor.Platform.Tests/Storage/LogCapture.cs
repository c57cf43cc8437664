using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Tests.Storage;

/// <summary>
/// Catches log lines while a test runs. The log is shared by every test running in parallel, so
/// lines are picked by the test's own folder, which every store message names.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();
    private readonly string _about;

    public LogCapture(string about)
    {
        _about = about;
        Log.AddSink(_sink);
    }

    public List<string> Warnings() => Lines(LogLevel.Warning);

    public List<string> Infos() => Lines(LogLevel.Info);

    public void Dispose() => Log.RemoveSink(_sink);

    private List<string> Lines(LogLevel level)
    {
        var lines = new List<string>();
        foreach (var entry in _sink.Entries)
        {
            if (entry.Level == level && entry.Message.Contains(_about, StringComparison.Ordinal))
            {
                lines.Add(entry.Message);
            }
        }

        return lines;
    }
}

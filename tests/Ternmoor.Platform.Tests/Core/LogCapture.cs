/*
 * Adds a memory sink to the static engine log; dispose it, or it keeps collecting lines from later
 * tests.
 */
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Tests.Core;

/// <summary>Collects engine log lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public IEnumerable<string> Lines => _sink.Lines;

    public void Dispose() => Log.RemoveSink(_sink);
}

/*
 * Receives log entries one at a time, by read-only reference.
 */
namespace Ternmoor.Platform.Diagnostics;

public interface ILogSink
{
    void Write(in LogEntry entry);
}

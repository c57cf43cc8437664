/*
 * Grades log entries; LogEntry.ToString prefixes Warning and Error, not Info.
 */
namespace Ternmoor.Platform.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

namespace Ternmoor.Platform.Diagnostics;

/// <summary>One line of the engine log. <see cref="Context"/> names the scene object a warning is about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context)
{
    public override string ToString()
    {
        var prefix = Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        return Context is null ? prefix + Message : $"{prefix}{Message} (on {Context})";
    }
}

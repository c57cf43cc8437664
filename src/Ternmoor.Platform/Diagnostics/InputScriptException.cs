/*
 * Carries a parse failure both as a ready-made message and as separate line number and problem
 * text.
 */
namespace Ternmoor.Platform.Diagnostics;

/// <summary>An input script line that does not parse.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(int lineNumber, string problem)
        : base($"line {lineNumber}: {problem}")
    {
        LineNumber = lineNumber;
        Problem = problem;
    }

    public InputScriptException()
    {
        Problem = string.Empty;
    }

    public InputScriptException(string message)
        : base(message)
    {
        Problem = message;
    }

    public InputScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problem = message;
    }

    /// <summary>
    /// Stays 0 unless the constructor taking a line number was used.
    /// </summary>
    public int LineNumber { get; }

    public string Problem { get; }
}

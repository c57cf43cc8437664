using System.Globalization;
using System.Text;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Values from a file or a setting, as a log line may quote them. A hand-edited file can hold
/// anything: a newline would forge a second log line, an escape sequence would drive the
/// player's terminal, and a megabyte of one value would bury the line that matters.
/// </summary>
public static class LogText
{
    /// <summary>How much of a value a line shows.</summary>
    public const int MaxQuoted = 200;

    /// <summary>
    /// <paramref name="value"/> in double quotes, its control characters written as escapes
    /// (\n, \r, \t, \uXXXX), cut after <see cref="MaxQuoted"/> characters with the full length said.
    /// </summary>
    public static string Quote(string? value)
    {
        if (value is null)
        {
            return "(none)";
        }

        var shown = value.Length > MaxQuoted ? MaxQuoted : value.Length;

        // A cut between the halves of a surrogate pair would leave half a character.
        if (shown < value.Length && char.IsHighSurrogate(value[shown - 1]))
        {
            shown--;
        }

        var text = new StringBuilder(shown + 2);
        text.Append('"');
        for (var i = 0; i < shown; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                default:
                    if (IsControl(c))
                    {
                        text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
        if (shown < value.Length)
        {
            text.Append(CultureInfo.InvariantCulture, $"… ({value.Length} characters)");
        }

        return text.ToString();
    }

    // C0, DEL and C1 controls, and the line and paragraph separators, which break a line as a newline does.
    private static bool IsControl(char c) => c is < ' ' or (>= '\u007f' and <= '\u009f') or '\u2028' or '\u2029';
}

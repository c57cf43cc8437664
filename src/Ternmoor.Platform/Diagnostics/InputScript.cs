/*
 * Turns the text of an input script into an array of events in time order. Load reads a file
 * through SmallFile under a size cap and passes the decoded text to Parse, which drops comments
 * and blank lines and gives each remaining line to ParseLine. ParseLine checks the time, then lets
 * the verb decide how many words are needed and which event fields are filled, with small helpers
 * to convert single words. A word that does not convert throws InputScriptException with its line
 * number, so a script is accepted whole or not at all.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// A recorded or hand-written run of input: one timed event a line, read whole before the run
/// starts so that a typo fails at once rather than a minute into a level. The format is in
/// docs/input-and-trace.md.
/// </summary>
public sealed class InputScript
{
    private readonly InputScriptEvent[] _events;

    /// <summary>
    /// Takes the array as it is, without sorting or checking; the time order that Events promises
    /// comes from Parse, which sorts before calling this.
    /// </summary>
    private InputScript(InputScriptEvent[] events) => _events = events;

    /// <summary>The events in time order; events at the same time keep their order in the file.</summary>
    public IReadOnlyList<InputScriptEvent> Events => _events;

    /// <summary>The biggest script we read: hours of recorded play, far short of what would hurt to hold.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <exception cref="IOException">The file is missing or is not a regular file of at most <see cref="MaxFileBytes"/>; the message says which.</exception>
    /// <exception cref="InputScriptException">A line that does not parse, naming its number.</exception>
    public static InputScript Load(string path)
    {
        if (SmallFile.TryRead(path, MaxFileBytes, out var bytes, out var problem) != SmallFileRead.Read)
        {
            throw new IOException(problem);
        }

        // GetString would keep a byte order mark as a character that Trim does not remove, and the
        // time on the first line would then fail to parse.
        return Parse(Encoding.UTF8.GetString(SmallFile.WithoutByteOrderMark(bytes)));
    }

    /// <exception cref="InputScriptException">A line that does not parse, naming its number.</exception>
    public static InputScript Parse(string text)
    {
        var events = new List<InputScriptEvent>();
        // Splitting on \n alone keeps the index in step with the file's line numbers; the \r of a
        // Windows line end goes with the Trim below.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // A # starts a comment anywhere in a line, even inside a word, so "1 button down a#b"
            // names the button "a".
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length > 0)
            {
                events.Add(ParseLine(line, i + 1));
            }
        }

        // Stable, so that "key down" then "key up" at one time stay in that order.
        var ordered = events.OrderBy(e => e.Time).ToArray();
        return new InputScript(ordered);
    }

    /// <summary>
    /// The line must be trimmed and not empty, as Parse ensures, so there is at least one word to
    /// read as the time.
    /// </summary>
    private static InputScriptEvent ParseLine(string line, int number)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // TryParse accepts "NaN" and "Infinity", and NaN would pass the test for less than zero,
        // so finiteness is checked separately.
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
        {
            throw new InputScriptException(number, $"{LogText.Quote(words[0])} is not a time in seconds (a number, 0 or more)");
        }

        if (words.Length < 2)
        {
            throw new InputScriptException(number, "a time needs an event after it");
        }

        // Verbs match in any case, while names of buttons, axes and controls keep the case they
        // were written in.
        var verb = words[1].ToLowerInvariant();
        switch (verb)
        {
            case "key":
                // The count includes the time and the verb: "1.5 key down A" is four words.
                Expect(words, 4, number, "key down|up KEY");
                return new InputScriptEvent(time, InputChangeKind.Key, number)
                {
                    Down = UpOrDown(words[2], number),
                    Key = ParseKey(words[3], number),
                };
            case "pad":
                Expect(words, 4, number, "pad down|up BUTTON");
                return new InputScriptEvent(time, InputChangeKind.Pad, number)
                {
                    Down = UpOrDown(words[2], number),
                    Pad = PadNames.TryParse(words[3], out var pad) ? pad : throw new InputScriptException(number, $"unknown pad button {LogText.Quote(words[3])}"),
                };
            case "button":
                Expect(words, 4, number, "button down|up NAME");
                return new InputScriptEvent(time, InputChangeKind.Button, number)
                {
                    Down = UpOrDown(words[2], number),
                    Name = words[3],
                };
            case "axis":
                Expect(words, 4, number, "axis NAME VALUE");
                var value = ParseFloat(words[3], number, "axis value");
                // ParseFloat has already refused NaN, which would slip through this range test.
                if (value is < -1f or > 1f)
                {
                    throw new InputScriptException(number, $"axis value {words[3]} is outside -1 to 1");
                }

                return new InputScriptEvent(time, InputChangeKind.Axis, number) { Name = words[2], Value = value };
            case "pointer":
                return ParsePointer(words, time, number);
            case "network":
                Expect(words, 3, number, "network off|on");
                // Down carries the network state here: true for on, false for off.
                return new InputScriptEvent(time, InputChangeKind.Network, number) { Down = OnOrOff(words[2], number) };
            case "press":
            case "release":
            case "click":
                // Only a minimum is checked, because a control name may run over several words.
                // They are joined again with single spaces, so a run of spaces inside a name
                // becomes one.
                if (words.Length < 3)
                {
                    throw new InputScriptException(number, $"{verb} needs the name of an on-screen control");
                }

                var kind = verb switch
                {
                    "press" => InputChangeKind.Press,
                    "release" => InputChangeKind.Release,
                    _ => InputChangeKind.Click,
                };
                // Object names may hold spaces: the name is the rest of the line.
                return new InputScriptEvent(time, kind, number) { Name = string.Join(' ', words, 2, words.Length - 2) };
            default:
                throw new InputScriptException(number, $"unknown event {LogText.Quote(words[1])} (key, pad, button, axis, pointer, press, release, click, network)");
        }
    }

    private static InputScriptEvent ParsePointer(string[] words, double time, int number)
    {
        // Five words leave the pointer id at 0; a sixth gives it, as in "2 pointer down 100 50 1".
        if (words.Length is not (5 or 6))
        {
            throw new InputScriptException(number, "expected: pointer down|move|up|click X Y [ID]");
        }

        var kind = words[2].ToLowerInvariant() switch
        {
            "down" or "press" => InputChangeKind.PointerDown,
            "move" => InputChangeKind.PointerMove,
            "up" or "release" => InputChangeKind.PointerUp,
            "click" => InputChangeKind.PointerClick,
            _ => throw new InputScriptException(number, $"unknown pointer action {LogText.Quote(words[2])} (down, move, up, click)"),
        };
        var x = ParseFloat(words[3], number, "x");
        var y = ParseFloat(words[4], number, "y");
        int id = 0;
        // NumberStyles.None allows digits only, so "-1" already fails to parse and just the upper
        // bound needs a test.
        if (words.Length == 6 && (!int.TryParse(words[5], NumberStyles.None, CultureInfo.InvariantCulture, out id) || id > 15))
        {
            throw new InputScriptException(number, $"pointer id {LogText.Quote(words[5])} is not a number from 0 to 15");
        }

        return new InputScriptEvent(time, kind, number) { Position = new Vector2(x, y), PointerId = id };
    }

    /// <summary>
    /// Runs before the caller indexes into words, so a short line gives a message showing the
    /// expected form instead of an index error.
    /// </summary>
    private static void Expect(string[] words, int count, int number, string form)
    {
        if (words.Length != count)
        {
            throw new InputScriptException(number, $"expected: TIME {form}");
        }
    }

    private static bool UpOrDown(string word, int number) => word.ToLowerInvariant() switch
    {
        "down" => true,
        "up" => false,
        _ => throw new InputScriptException(number, $"expected down or up, not {LogText.Quote(word)}"),
    };

    private static bool OnOrOff(string word, int number) => word.ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => throw new InputScriptException(number, $"expected on or off, not {LogText.Quote(word)}"),
    };

    /// <summary>
    /// InputRecorder writes keys by their enum names, so replaying a recording depends on KeyNames
    /// accepting those.
    /// </summary>
    private static Key ParseKey(string word, int number)
    {
        if (!KeyNames.TryParse(word, out var key))
        {
            throw new InputScriptException(number, $"unknown key {LogText.Quote(word)}");
        }

        return key;
    }

    private static float ParseFloat(string word, int number, string what)
    {
        // Refuses NaN and infinities, which TryParse lets through, so axis values and pointer
        // coordinates are finite.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw new InputScriptException(number, $"{what} {LogText.Quote(word)} is not a number");
        }

        return v;
    }
}

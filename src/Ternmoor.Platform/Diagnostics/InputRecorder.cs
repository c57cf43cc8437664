using System.Globalization;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// Writes what the game is given as an input script, one line a change: the keys held (on the
/// keyboard or by a script), the named axes and buttons set by a script. Played back with
/// <c>--input</c>, the file gives the same run, so a long run played once by a driver or by hand
/// can be kept and replayed. The named buttons and axes that the control table feeds from keys
/// are left out: the keys are written, and the table makes them again on replay.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly List<string> _changed = [];

    /// <param name="writer">Where the script goes; the recorder owns it from here on.</param>
    /// <param name="header">A comment for the file's first line (what was recorded, how to make it again), or null.</param>
    public InputRecorder(TextWriter writer, string? header = null)
    {
        _writer = writer;
        if (header is not null)
        {
            foreach (var line in header.Split('\n'))
            {
                _writer.Write("# ");
                _writer.WriteLine(line.TrimEnd('\r'));
            }
        }
    }

    public static InputRecorder ToFile(string path, string? header = null) =>
        new(new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" }, header);

    /// <summary>Lines written so far, header left out.</summary>
    public int Events { get; private set; }

    /// <summary>
    /// Notes what changed since the last frame. Call once a frame, after everything that writes
    /// input has written it and before the tick, with the real time the frame starts and ends at.
    /// Each change is stamped halfway through the frame, so playback applies it before the same
    /// frame whatever rounding the number takes.
    /// </summary>
    public void Capture(InputState input, double frameStart, double frameEnd)
    {
        double time = (frameStart + frameEnd) * 0.5;
        for (int i = 1; i < _keys.Length; i++)
        {
            bool down = input.GetDeviceKey((Key)i);
            if (down != _keys[i])
            {
                _keys[i] = down;
                Write(time, "key", down ? "down" : "up", ((Key)i).ToString());
            }
        }

        foreach (var (name, value) in input.ScriptedAxes)
        {
            float was = _axes.TryGetValue(name, out var v) ? v : 0f;
            if (value != was)
            {
                _axes[name] = value;
                Write(time, "axis", name, value.ToString("R", CultureInfo.InvariantCulture));
            }
        }

        _changed.Clear();
        foreach (var name in input.ButtonNames)
        {
            bool down = input.GetScriptedButton(name);
            if (down != (_buttons.TryGetValue(name, out var was) && was))
            {
                _changed.Add(name);
            }
        }

        // Set outside the walk over the input's own names, which this may not change.
        foreach (var name in _changed)
        {
            bool down = !(_buttons.TryGetValue(name, out var was) && was);
            _buttons[name] = down;
            Write(time, "button", down ? "down" : "up", name);
        }
    }

    public void Flush() => _writer.Flush();

    public void Dispose() => _writer.Dispose();

    private void Write(double time, string verb, string what, string value)
    {
        _writer.Write(time.ToString("0.0000", CultureInfo.InvariantCulture));
        _writer.Write(' ');
        _writer.Write(verb);
        _writer.Write(' ');
        _writer.Write(what);
        _writer.Write(' ');
        _writer.WriteLine(value);
        Events++;
    }
}

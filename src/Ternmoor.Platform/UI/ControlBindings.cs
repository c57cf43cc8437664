using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.UI;

/// <summary>
/// Works on-screen buttons from the keys and pad buttons bound to them, once a frame, from the
/// runtime's input (live devices and input playback alike), through the same press and release
/// a finger uses. A key held before its button appeared does not press it; only a new press does.
/// </summary>
public sealed class ControlBindings : IFrameSystem
{
    private static readonly string[] PadNames = BuildPadNames();

    private readonly Runtime _runtime;
    private readonly List<Button> _buttons = [];
    private readonly List<bool> _down = [];

    private ControlBindings(Runtime runtime) => _runtime = runtime;

    /// <summary>The control table whose action keys work buttons that name an action; the host sets it from the player's bindings.</summary>
    public static InputMap Map { get; set; } = InputMap.Default;

    public static ControlBindings Of(Runtime runtime)
    {
        var found = runtime.FrameSystem<ControlBindings>();
        if (found is null)
        {
            found = new ControlBindings(runtime);
            runtime.AddFrameSystem(found);
        }

        return found;
    }

    /// <summary>The input-state button name a pad button is written under.</summary>
    public static string PadButtonName(GamepadButton button) => PadNames[(int)button];

    public bool IsBoundDown(Button button)
    {
        var input = _runtime.Input;
        if (button.KeyBinding != Key.None && input.GetKey(button.KeyBinding))
        {
            return true;
        }

        if (button.GamepadBinding != GamepadButton.None && input.GetButton(PadNames[(int)button.GamepadBinding]))
        {
            return true;
        }

        if (button.Action is { } action && Map.Find(action) is { } row)
        {
            foreach (var k in row.Keys)
            {
                if (input.GetKey(k))
                {
                    return true;
                }
            }

            return row.Pad != GamepadButton.None && input.GetButton(PadNames[(int)row.Pad]);
        }

        return false;
    }

    public void Tick()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            bool now = IsBoundDown(b);
            if (now && !_down[i])
            {
                b.Press();
            }
            else if (!now && _down[i])
            {
                b.Release();
            }

            _down[i] = now;
        }
    }

    internal void Add(Button button)
    {
        if (button.KeyBinding == Key.None && button.GamepadBinding == GamepadButton.None && button.Action is null)
        {
            return;
        }

        if (_buttons.Contains(button))
        {
            return;
        }

        _buttons.Add(button);
        // A key already down when the button appears waits to be let go first.
        _down.Add(IsBoundDown(button));
    }

    internal void Remove(Button button)
    {
        int i = _buttons.IndexOf(button);
        if (i >= 0)
        {
            _buttons.RemoveAt(i);
            _down.RemoveAt(i);
        }
    }

    private static string[] BuildPadNames()
    {
        var values = Enum.GetValues<GamepadButton>();
        var names = new string[values.Length];
        foreach (var v in values)
        {
            names[(int)v] = "Pad " + v;
        }

        return names;
    }
}

using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.UI;

/// <summary>
/// Works on-screen buttons from the keys and pad buttons bound to them, from the runtime's input
/// (live devices and input playback alike), through the same press and release a finger uses.
/// It runs as the frame begins, before the physics steps, so a key reaches the wheels in the same
/// step a finger on the pedal would. A button that shows up, or becomes pressable, while its key
/// is already held is pressed: W held from walking into the tractor drives it. While a character
/// walks (<see cref="InputState.MovementClaimed"/>) the movement keys leave the pedals and the
/// steering alone; a finger on them still works them.
/// </summary>
public sealed class ControlBindings : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Button> _buttons = [];
    private readonly List<bool> _holding = [];

    private ControlBindings(Runtime runtime) => _runtime = runtime;

    public static ControlBindings Of(Runtime runtime)
    {
        var found = runtime.InputSystem<ControlBindings>();
        if (found is null)
        {
            found = new ControlBindings(runtime);
            runtime.AddInputSystem(found);
        }

        return found;
    }

    public bool IsBoundDown(Button button)
    {
        var input = _runtime.Input;
        if (button.KeyBinding != Key.None && input.GetKey(button.KeyBinding))
        {
            return true;
        }

        if (button.GamepadBinding != GamepadButton.None && input.GetPadButton(button.GamepadBinding))
        {
            return true;
        }

        if (button.Action is not { } action || input.Map.Find(action) is not { } row)
        {
            return false;
        }

        // On foot the movement keys walk the farmer and do nothing else: the pedals of a tractor
        // standing in view stay up until he is aboard (and then a key still held presses them).
        return !(row.Axis is not null && input.MovementClaimed) && InputMap.IsHeld(row, input);
    }

    public void Tick()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            bool pressable = b.CanBePressed;
            bool now = pressable && IsBoundDown(b);
            if (now == _holding[i])
            {
                continue;
            }

            _holding[i] = now;
            if (now)
            {
                b.Press();
            }
            else
            {
                // Let go of a key: a click. Locked or greyed under the key: only let go.
                b.Release(click: pressable);
            }

            // A click may hide its own button, or others: carry on from where this one is now.
            if (i >= _buttons.Count || !ReferenceEquals(_buttons[i], b))
            {
                int at = _buttons.IndexOf(b);
                i = at >= 0 ? at : Math.Min(i, _buttons.Count) - 1;
            }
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
        _holding.Add(false);
    }

    internal void Remove(Button button)
    {
        int i = _buttons.IndexOf(button);
        if (i >= 0)
        {
            bool holding = _holding[i];
            _buttons.RemoveAt(i);
            _holding.RemoveAt(i);

            // Its key's hold goes with the binding (hidden, or bound anew), without a click; a
            // binding added back presses it again while the key is still down.
            if (holding)
            {
                button.Release(click: false);
            }
        }
    }
}

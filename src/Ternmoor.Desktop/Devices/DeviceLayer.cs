using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;
using PadButton = Ternmoor.Platform.Input.GamepadButton;

namespace Ternmoor.Desktop.Devices;

/// <summary>
/// Reads the keyboard, the mouse, touches and the first gamepad once a frame, before the tick:
/// keys and the control table's axes and buttons into the runtime's input, the mouse (pointer 0)
/// and touches into the interface's event system, and bound keys and pad buttons into the
/// on-screen buttons they work, through the same press and release a finger uses.
/// </summary>
public sealed class DeviceLayer : IWindowLayer
{
    private const float StickDeadZone = 0.2f;
    private const int TouchIdBase = 100;

    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<Button> _buttons = [];
    private readonly Dictionary<Button, bool> _boundDown = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> _touches = [];
    private readonly HashSet<int> _touchesNow = [];
    private readonly List<int> _touchScratch = [];
    private readonly Dictionary<int, Vector2> _touchAt = [];
    private bool _mouseDown;
    private bool _focused = true;

    /// <summary>The control table; the host sets it from the player's key bindings.</summary>
    public InputMap Map { get; set; } = InputMap.Default;

    public void Load(Runtime runtime)
    {
        // Escape is the pause button's key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public void BeforeTick(Runtime runtime)
    {
        Canvas.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var events = EventSystem.Of(runtime);
        bool focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (_focused)
            {
                LetGoOfEverything(runtime, events);
            }

            _focused = false;
            return;
        }

        _focused = true;
        ReadKeys(runtime.Input);
        float stickX = 0f, stickY = 0f;
        ReadPad(ref stickX, ref stickY);
        Map.Apply(runtime.Input, _keys, _pad, stickX, stickY);
        ReadPointers(events);
        WorkBoundButtons(runtime);
    }

    public void Draw(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }

    /// <summary>Whether any key or pad button bound to a control is down this frame.</summary>
    internal bool BoundDown(Button button)
    {
        if (button.KeyBinding != Key.None && _keys[(int)button.KeyBinding])
        {
            return true;
        }

        if (button.GamepadBinding != PadButton.None && _pad[(int)button.GamepadBinding])
        {
            return true;
        }

        if (button.Action is { } action && Map.Find(action) is { } row)
        {
            return InputMap.AnyDown(row, _keys) || (row.Pad != PadButton.None && _pad[(int)row.Pad]);
        }

        return false;
    }

    private void ReadKeys(InputState input)
    {
        for (int i = 1; i < _keys.Length; i++)
        {
            var rl = KeyboardTable.ToRaylib((Key)i);
            bool down = rl != KeyboardKey.Null && Raylib.IsKeyDown(rl);
            _keys[i] = down;
            input.SetLiveKey((Key)i, down);
        }
    }

    private void ReadPad(ref float stickX, ref float stickY)
    {
        Array.Clear(_pad);
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return;
        }

        for (int i = 1; i < _pad.Length; i++)
        {
            var b = (PadButton)i;
            if (b is PadButton.LeftTrigger or PadButton.RightTrigger)
            {
                // Triggers rest at -1 and travel to +1.
                var axis = b == PadButton.LeftTrigger ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger;
                _pad[i] = Raylib.GetGamepadAxisMovement(pad, axis) > 0f;
                continue;
            }

            var rl = KeyboardTable.ToRaylib(b);
            _pad[i] = rl != Raylib_cs.GamepadButton.Unknown && Raylib.IsGamepadButtonDown(pad, rl);
        }

        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float y = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        if ((x * x) + (y * y) > StickDeadZone * StickDeadZone)
        {
            stickX = x;
            stickY = y;
        }
    }

    private void ReadPointers(EventSystem events)
    {
        var mouse = Canvas.ScreenToCanvas(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        int touchCount = Raylib.GetTouchPointCount();

        // Raylib reports a single touch as the mouse too; only several at once are read as touches.
        if (touchCount >= 2)
        {
            _touchesNow.Clear();
            for (int i = 0; i < touchCount; i++)
            {
                int id = TouchIdBase + Raylib.GetTouchPointId(i);
                var at = Canvas.ScreenToCanvas(Raylib.GetTouchPosition(i));
                _touchesNow.Add(id);
                _touchAt[id] = at;
                if (_touches.Add(id))
                {
                    events.PointerDown(id, at);
                }
                else
                {
                    events.PointerMove(id, at);
                }
            }

            EndTouchesNotIn(events, _touchesNow);
            return;
        }

        _touchesNow.Clear();
        EndTouchesNotIn(events, _touchesNow);
        if (down && !_mouseDown)
        {
            events.PointerDown(0, mouse);
        }
        else if (down)
        {
            events.PointerMove(0, mouse);
        }
        else if (_mouseDown)
        {
            events.PointerUp(0, mouse);
        }

        _mouseDown = down;
    }

    private void EndTouchesNotIn(EventSystem events, HashSet<int> present)
    {
        _touchScratch.Clear();
        foreach (var id in _touches)
        {
            if (!present.Contains(id))
            {
                _touchScratch.Add(id);
            }
        }

        foreach (var id in _touchScratch)
        {
            _touches.Remove(id);
            events.PointerUp(id, _touchAt.TryGetValue(id, out var at) ? at : Vector2.Zero);
        }
    }

    private void WorkBoundButtons(Runtime runtime)
    {
        _buttons.Clear();
        runtime.FindBehaviours(_buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.KeyBinding == Key.None && b.GamepadBinding == PadButton.None && b.Action is null)
            {
                continue;
            }

            bool now = BoundDown(b);
            bool before = _boundDown.TryGetValue(b, out var was) && was;
            if (now && !before)
            {
                b.Press();
            }
            else if (!now && before)
            {
                b.Release();
            }

            _boundDown[b] = now;
        }

        // Buttons that went away keep no entry.
        if (_boundDown.Count > _buttons.Count * 2 + 16)
        {
            _boundDown.Clear();
        }
    }

    private void LetGoOfEverything(Runtime runtime, EventSystem events)
    {
        events.ReleaseAll();
        _mouseDown = false;
        _touches.Clear();
        foreach (var (b, down) in _boundDown)
        {
            if (down && !b.IsDestroyed)
            {
                b.Release(click: false);
            }
        }

        _boundDown.Clear();
        Array.Clear(_keys);
        Array.Clear(_pad);
        for (int i = 1; i < _keys.Length; i++)
        {
            runtime.Input.SetLiveKey((Key)i, false);
        }

        Map.Apply(runtime.Input, _keys, _pad, 0f, 0f);
    }
}

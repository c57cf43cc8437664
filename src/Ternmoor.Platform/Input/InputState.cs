using System.Numerics;

namespace Ternmoor.Platform.Input;

/// <summary>
/// This frame's input as the host (and input playback) wrote it: keys, the gamepad's buttons and
/// left stick, named axes and named buttons, with presses and releases detected against the
/// previous frame. At the start of every frame the control table turns the keys, the pad and the
/// stick into the axes and buttons the game reads, the same way in every host. Values that input
/// playback sets stick until it changes them and win over live values that are zero.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> _liveAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _scriptedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _scriptedKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _mappedKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _previousKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] _scriptedPad = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] _previousPad = new bool[Enum.GetValues<GamepadButton>().Length];
    private int _movementClaims;
    private bool _pointerNoted;

    /// <summary>The control table; the host sets it from the player's key bindings.</summary>
    public InputMap Map { get; set; } = InputMap.Default;

    /// <summary>
    /// Whether a character on foot has the movement keys (W A S D, the arrows, the triggers, the
    /// stick): they walk him, and the on-screen controls of the actions that feed those axes (the
    /// pedals, the steering) are not worked by them meanwhile, so the empty tractor stays put.
    /// </summary>
    public bool MovementClaimed => _movementClaims > 0;

    /// <summary>The device of the last press: a key, a pad button or either stick, or a pointer going down. The keyboard until one is used.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Whether any key, pad button, either stick, scripted axis or pointer is held this frame: the player is doing something.</summary>
    public bool AnyHeld { get; private set; }

    /// <summary>The gamepad's left stick after its dead zone, +Y pushed away from the player.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>The gamepad's right stick after its dead zone, +X to the right: it turns the follow camera.</summary>
    public Vector2 LookStick { get; private set; }

    /// <summary>
    /// How far, in canvas units, pointers dragged this frame across open view (no control under
    /// where they went down): the mouse's way of turning the follow camera.
    /// </summary>
    public Vector2 LookDrag { get; private set; }

    /// <summary>The stick as the device last reported it, before the dead zone: what a recording keeps.</summary>
    public Vector2 RawStick { get; private set; }

    /// <summary>The right stick as the device last reported it, before the dead zone: what a recording keeps.</summary>
    public Vector2 RawLookStick { get; private set; }

    public float GetAxis(string name)
    {
        if (_scriptedAxes.TryGetValue(name, out var scripted) && scripted != 0f)
        {
            return scripted;
        }

        return _liveAxes.TryGetValue(name, out var live) ? live : 0f;
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && (b.Live || b.Scripted);

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && (b.Live || b.Scripted) && !b.Previous;

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !(b.Live || b.Scripted) && b.Previous;

    /// <summary>Whether the key is held: on the keyboard, by input playback, or through an action that feeds it (the pad's crouch holds C).</summary>
    public bool GetKey(Key key) => GetDeviceKey(key) || _mappedKeys[(int)key];

    public bool GetKeyDown(Key key) => GetKey(key) && !_previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !GetKey(key) && _previousKeys[(int)key];

    /// <summary>Whether the pad button is held, on the pad or by input playback.</summary>
    public bool GetPadButton(GamepadButton button) => _pad[(int)button] || _scriptedPad[(int)button];

    public bool GetPadButtonDown(GamepadButton button) => GetPadButton(button) && !_previousPad[(int)button];

    /// <summary>Pressed this frame on the pad itself, not by input playback: a person at the controls.</summary>
    public bool GetDevicePadButtonDown(GamepadButton button) => _pad[(int)button] && !_previousPad[(int)button];

    /// <summary>The host's reading of its devices for this frame.</summary>
    public void SetLiveAxis(string name, float value) => _liveAxes[name] = Math.Clamp(value, -1f, 1f);

    public void SetLiveButton(string name, bool down) => Button(name).Live = down;

    public void SetLiveKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetLivePadButton(GamepadButton button, bool down)
    {
        if (button != GamepadButton.None)
        {
            _pad[(int)button] = down;
        }
    }

    /// <summary>The stick as the device reports it, each axis -1 to 1; the dead zone is taken off here.</summary>
    public void SetLiveStick(float x, float y)
    {
        RawStick = new Vector2(x, y);
        Stick = InputMap.DeadZoned(RawStick);
    }

    /// <summary>A pointer went down on the interface (the event system says so): the mouse or a finger is in use.</summary>
    public void NotePointer()
    {
        LastDevice = InputDevice.Pointer;
        _pointerNoted = true;
    }

    /// <summary>A pointer is still held down (on a pedal, say): the player is doing something, whatever device was used last.</summary>
    public void NotePointerHeld() => _pointerNoted = true;

    /// <summary>The right stick as the device reports it, each axis -1 to 1, +Y away from the player.</summary>
    public void SetLiveLookStick(float x, float y)
    {
        RawLookStick = new Vector2(x, y);
        LookStick = InputMap.DeadZoned(RawLookStick);
    }

    /// <summary>A pointer dragged across open view by <paramref name="delta"/> canvas units; this frame's drags add up.</summary>
    public void AddLookDrag(Vector2 delta) => LookDrag += delta;

    /// <summary>A character on foot takes the movement keys (its motor, as it is switched on), and gives them back.</summary>
    public void ClaimMovement() => _movementClaims++;

    public void ReleaseMovement() => _movementClaims = Math.Max(0, _movementClaims - 1);

    /// <summary>Every live key, pad button and the stick let go (the window lost focus).</summary>
    public void ReleaseLiveDevices()
    {
        Array.Clear(_keys);
        Array.Clear(_pad);
        Stick = Vector2.Zero;
        LookStick = Vector2.Zero;
        RawStick = Vector2.Zero;
        RawLookStick = Vector2.Zero;
    }

    /// <summary>The key itself, held on the keyboard or by input playback: what the control table reads.</summary>
    internal bool GetDeviceKey(Key key) => _keys[(int)key] || _scriptedKeys[(int)key];

    /// <summary>The control table's say on a key the game asks for by name.</summary>
    internal void SetMappedKey(Key key, bool down) => _mappedKeys[(int)key] = down;

    /// <summary>Lets go of every key input playback holds.</summary>
    internal void ClearScriptedKeys() => Array.Clear(_scriptedKeys);

    /// <summary>Lets go of everything input playback holds: keys, pad buttons, axes and buttons.</summary>
    internal void ClearScripted()
    {
        Array.Clear(_scriptedKeys);
        Array.Clear(_scriptedPad);
        _scriptedAxes.Clear();
        foreach (var b in _buttons.Values)
        {
            b.Scripted = false;
        }
    }

    /// <summary>The named axes input playback (or a recorder's source) has set, with their values.</summary>
    internal Dictionary<string, float> ScriptedAxes => _scriptedAxes;

    /// <summary>Whether input playback holds the named button; false for one it never touched.</summary>
    internal bool GetScriptedButton(string name) => _buttons.TryGetValue(name, out var b) && b.Scripted;

    /// <summary>The named buttons anything has touched, scripted or live.</summary>
    internal Dictionary<string, ButtonState>.KeyCollection ButtonNames => _buttons.Keys;

    /// <summary>Input playback's values; they stay until set again.</summary>
    public void SetScriptedAxis(string name, float value) => _scriptedAxes[name] = Math.Clamp(value, -1f, 1f);

    public void SetScriptedButton(string name, bool down) => Button(name).Scripted = down;

    public void SetScriptedKey(Key key, bool down) => _scriptedKeys[(int)key] = down;

    public void SetScriptedPadButton(GamepadButton button, bool down)
    {
        if (button != GamepadButton.None)
        {
            _scriptedPad[(int)button] = down;
        }
    }

    /// <summary>Called by the runtime as a frame begins, once the host has written its devices and playback its events.</summary>
    internal void BeginFrame()
    {
        NoteDevices();
        Map.Apply(this);
    }

    /// <summary>Called by the runtime after each frame, so that next frame's presses and releases compare with this one.</summary>
    internal void EndFrame()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _previousKeys[i] = _keys[i] || _scriptedKeys[i] || _mappedKeys[i];
        }

        for (int i = 0; i < _pad.Length; i++)
        {
            _previousPad[i] = _pad[i] || _scriptedPad[i];
        }

        LookDrag = Vector2.Zero;
        foreach (var b in _buttons.Values)
        {
            b.Previous = b.Live || b.Scripted;
        }
    }

    private void NoteDevices()
    {
        bool sticks = Stick != Vector2.Zero || LookStick != Vector2.Zero;
        bool held = sticks || _pointerNoted;
        _pointerNoted = false;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i] || _scriptedKeys[i])
            {
                held = true;
                if (!_previousKeys[i])
                {
                    LastDevice = InputDevice.Keyboard;
                }
            }
        }

        bool pad = sticks && LastDevice != InputDevice.Gamepad;
        for (int i = 1; i < _pad.Length; i++)
        {
            if (_pad[i] || _scriptedPad[i])
            {
                held = true;
                pad |= !_previousPad[i];
            }
        }

        if (pad)
        {
            LastDevice = InputDevice.Gamepad;
        }

        foreach (var value in _scriptedAxes.Values)
        {
            held |= value != 0f;
        }

        AnyHeld = held;
    }

    private ButtonState Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState();
            _buttons[name] = b;
        }

        return b;
    }

    internal sealed class ButtonState
    {
        public bool Live;
        public bool Scripted;
        public bool Previous;
    }
}

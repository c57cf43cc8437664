namespace Ternmoor.Platform.Input;

/// <summary>
/// This frame's input as the host (and input playback) wrote it: named axes, named buttons and
/// keys, with presses and releases detected against the previous frame. Values that input
/// playback sets stick until it changes them and win over live values that are zero.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> _liveAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _scriptedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _scriptedKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _previousKeys = new bool[Enum.GetValues<Key>().Length];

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

    public bool GetKey(Key key) => _keys[(int)key] || _scriptedKeys[(int)key];

    public bool GetKeyDown(Key key) => GetKey(key) && !_previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !GetKey(key) && _previousKeys[(int)key];

    /// <summary>The host's reading of its devices for this frame.</summary>
    public void SetLiveAxis(string name, float value) => _liveAxes[name] = Math.Clamp(value, -1f, 1f);

    public void SetLiveButton(string name, bool down) => Button(name).Live = down;

    public void SetLiveKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>Input playback's values; they stay until set again.</summary>
    public void SetScriptedAxis(string name, float value) => _scriptedAxes[name] = Math.Clamp(value, -1f, 1f);

    public void SetScriptedButton(string name, bool down) => Button(name).Scripted = down;

    public void SetScriptedKey(Key key, bool down) => _scriptedKeys[(int)key] = down;

    /// <summary>Called by the runtime after each frame, so that next frame's presses and releases compare with this one.</summary>
    internal void EndFrame()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _previousKeys[i] = _keys[i] || _scriptedKeys[i];
        }

        foreach (var b in _buttons.Values)
        {
            b.Previous = b.Live || b.Scripted;
        }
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

    private sealed class ButtonState
    {
        public bool Live;
        public bool Scripted;
        public bool Previous;
    }
}

using Ternmoor.Platform.Input;

namespace Ternmoor.Game.level;

/// <summary>What a line of guidance is worded from: the step, the device in use and the bindings. A line is written again only when one of them changes.</summary>
internal struct WordingKey
{
    private GuidanceStep _step;
    private InputDevice _device;
    private InputMap? _map;
    private bool _set;

    /// <summary>Takes the current values; true when they differ from the last ones (or on the first call).</summary>
    public bool Changed(GuidanceStep step, InputState input)
    {
        if (_set && step == _step && input.LastDevice == _device && ReferenceEquals(input.Map, _map))
        {
            return false;
        }

        _set = true;
        _step = step;
        _device = input.LastDevice;
        _map = input.Map;
        return true;
    }

    /// <summary>Asks for the line to be written again at the next look.</summary>
    public void Forget() => _set = false;
}

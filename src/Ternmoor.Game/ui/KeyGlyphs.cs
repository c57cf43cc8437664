using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>
/// The keys line along a button's foot, in the glyphs of the device last used: the keys to a
/// keyboard or mouse player, the pad's buttons to a pad player. Written again only when the
/// device or the bindings change, and at once when the button's panel opens.
/// </summary>
public sealed class KeyGlyphs : Behaviour
{
    private InputDevice _device;
    private InputMap? _map;

    public ButtonKeys Keys { get; set; }

    /// <summary>A second set of keys that works the button too, named after the first.</summary>
    public ButtonKeys? Twin { get; set; }

    public Text Line { get; set; } = null!;

    /// <summary>The whole line for <paramref name="device"/>: the keys, then the twin's.</summary>
    public string For(InputDevice device)
    {
        string first = Keys.HintFor(device), second = Twin?.HintFor(device) ?? string.Empty;
        return second.Length == 0 || second == first ? first : first.Length == 0 ? second : first + " · " + second;
    }

    /// <summary>Whether the line says anything on either device, so a button without keys has no line.</summary>
    public bool NamesAny => For(InputDevice.Keyboard).Length > 0 || For(InputDevice.Gamepad).Length > 0;

    protected override void OnEnable()
    {
        _map = null;
        Rewrite();
    }

    protected override void FrameStep() => Rewrite();

    private void Rewrite()
    {
        var input = Runtime.Current.Input;
        if (input.LastDevice == _device && ReferenceEquals(input.Map, _map))
        {
            return;
        }

        _device = input.LastDevice;
        _map = input.Map;
        Line.Value = For(_device);
    }
}

using Raylib_cs;
using Ternmoor.Desktop.Devices;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Tests;

/// <summary>Keys pressed and let go between two frames, as a quick finger or a tool that types sends them.</summary>
[Collection("runtime")]
public sealed class KeyTapTests
{
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly Keyboard _device = new();
    private readonly FrameKeyboard _keys;
    private readonly Seen _seen = new();

    public KeyTapTests()
    {
        _keys = new FrameKeyboard(_device);
        _runtime.AddInputSystem(_seen);
    }

    [Fact]
    public void A_tap_between_two_frames_is_a_press_that_frame_wherever_a_press_is_read_and_let_go_the_next()
    {
        _device.Tap(KeyboardKey.Enter, KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.Equal);
        Frame();

        Assert.Equal((true, true, true, false), _seen.Last);
        Assert.True(_keys.Pressed(KeyboardKey.Equal), "a key the game has no name for is pressed for whoever reads the keyboard itself");
        Assert.True(_keys.Held(KeyboardKey.Equal));

        Frame();

        Assert.Equal((false, false, false, true), _seen.Last);
        Assert.False(_keys.Pressed(KeyboardKey.Equal));
        Assert.False(_keys.Held(KeyboardKey.Equal));
    }

    [Fact]
    public void A_held_key_is_pressed_once_and_a_tap_between_frames_while_it_is_held_adds_no_press()
    {
        _device.Down.Add(KeyboardKey.Enter);
        _device.Tap(KeyboardKey.Enter);
        var confirms = new List<bool>();
        for (int f = 0; f < 4; f++)
        {
            if (f == 2)
            {
                // The keyboard's own repeat, or a bounce it reports as another press.
                _device.Tap(KeyboardKey.Enter);
            }

            Frame();
            confirms.Add(_seen.Last.Confirm);
        }

        Assert.Equal([true, false, false, false], confirms);
        Assert.True(_runtime.Input.GetKey(Key.Enter));
    }

    private void Frame()
    {
        _keys.Poll();
        _keys.WriteInto(_runtime.Input);
        _runtime.Tick(1 / 60.0);
    }

    /// <summary>What the frame's readers saw: the menus' confirm, the jump, the pause key, and Enter going up.</summary>
    private sealed class Seen : IFrameSystem
    {
        public (bool Confirm, bool Jump, bool Escape, bool EnterUp) Last { get; private set; }

        public void Tick()
        {
            var input = Runtime.Current.Input;
            Last = (input.Map.WentDown(InputMap.Confirm, input), input.GetButtonDown(GameInput.Jump), input.GetKeyDown(Key.Escape), input.GetKeyUp(Key.Enter));
        }
    }

    /// <summary>A keyboard whose poll heard the given presses; the keys in <see cref="Down"/> stay down.</summary>
    private sealed class Keyboard : IKeyboardDevice
    {
        private readonly Queue<KeyboardKey> _pressed = new();

        public HashSet<KeyboardKey> Down { get; } = [];

        public void Tap(params KeyboardKey[] keys)
        {
            foreach (var key in keys)
            {
                _pressed.Enqueue(key);
            }
        }

        public bool IsDown(KeyboardKey key) => Down.Contains(key);

        public KeyboardKey NextPressed() => _pressed.TryDequeue(out var key) ? key : KeyboardKey.Null;
    }
}

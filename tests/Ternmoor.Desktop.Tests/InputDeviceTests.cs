using Raylib_cs;
using Ternmoor.Desktop.Devices;
using Ternmoor.Platform.Input;
using PadButton = Ternmoor.Platform.Input.GamepadButton;

namespace Ternmoor.Desktop.Tests;

public sealed class InputDeviceTests
{
    [Fact]
    public void Every_engine_key_has_its_own_keyboard_key()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }

            var rl = KeyboardTable.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, rl);
            Assert.True(seen.Add(rl), $"{key} shares {rl}");
        }

        Assert.Equal(KeyboardKey.W, KeyboardTable.ToRaylib(Key.W));
        Assert.Equal(KeyboardKey.Nine, KeyboardTable.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.F12, KeyboardTable.ToRaylib(Key.F12));
    }

    [Fact]
    public void Every_pad_button_but_the_triggers_has_a_raylib_button()
    {
        foreach (var b in Enum.GetValues<PadButton>())
        {
            var rl = KeyboardTable.ToRaylib(b);
            bool axis = b is PadButton.None or PadButton.LeftTrigger or PadButton.RightTrigger;
            Assert.Equal(axis, rl == Raylib_cs.GamepadButton.Unknown);
        }

        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, KeyboardTable.ToRaylib(PadButton.A));
        Assert.Equal(Raylib_cs.GamepadButton.MiddleRight, KeyboardTable.ToRaylib(PadButton.Start));
    }
}

/*
 * Checks the tables that turn the engine's keys and pad buttons into raylib's, by going through
 * the enum values and then comparing a few known pairs. Both libraries have a GamepadButton type,
 * so the engine's goes by the alias PadButton here.
 */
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

            // A new Key without a table entry of its own fails here, either as Null or as a key
            // already seen.
            var rl = KeyboardTable.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, rl);
            Assert.True(seen.Add(rl), $"{key} shares {rl}");
        }

        // The loop would still pass with two keys swapped, so a few exact pairs are checked as
        // well.
        Assert.Equal(KeyboardKey.W, KeyboardTable.ToRaylib(Key.W));
        Assert.Equal(KeyboardKey.Nine, KeyboardTable.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.F12, KeyboardTable.ToRaylib(Key.F12));
    }

    [Fact]
    public void Every_pad_button_is_a_raylib_button_or_a_way_along_a_raylib_axis()
    {
        foreach (var b in Enum.GetValues<PadButton>())
        {
            bool button = KeyboardTable.ToRaylib(b) != Raylib_cs.GamepadButton.Unknown;
            bool axis = KeyboardTable.ToRaylibAxis(b) is not null;
            // The exclusive or rejects a button found in both tables as well as one found in
            // neither; None must be in neither.
            Assert.True(b == PadButton.None ? !button && !axis : button ^ axis, $"{b}: button {button}, axis {axis}");
        }

        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, KeyboardTable.ToRaylib(PadButton.A));
        Assert.Equal(Raylib_cs.GamepadButton.MiddleRight, KeyboardTable.ToRaylib(PadButton.Start));
        Assert.Equal((GamepadAxis.RightY, -1f), KeyboardTable.ToRaylibAxis(PadButton.RightStickUp));
    }
}

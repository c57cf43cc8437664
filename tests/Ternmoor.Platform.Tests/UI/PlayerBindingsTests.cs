/*
 * Tests the rules by which a key or pad button moves between actions, and the map that the
 * bindings turn into. Replacing and adding change a PlayerBindings in place and return a Rebound,
 * which tells which action lost the input, what it got in exchange and whether the request was
 * refused. Two actions compete for an input only when they are used in the same place. A refusal
 * leaves both actions as they were.
 */
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Tests.UI;

/// <summary>Rebinding from the settings panel: replace, add an alternative, swap with the action that had the key, by place.</summary>
public sealed class PlayerBindingsTests
{
    /// <summary>
    /// Accelerate starts with W and Up, brake with S and Down. Replacing with S hands brake
    /// accelerate's first key in the place of S, giving W, Down. Replacing with Up, which
    /// accelerate already has, takes from nobody. Adding S gives nothing back, since brake still
    /// has Down, but adding Q is refused because it is recover's only key. Adding a key that the
    /// action already has changes nothing.
    /// </summary>
    public static TheoryData<string, string, Key, string[], string, string[], string?, string?, bool> Keys => new()
    {
        // choice, action, key, its keys after, the other action, its keys after, taken from, given back, refused
        { "replace", "jump", Key.J, ["J"], "pause", ["Escape"], null, null, false },
        { "replace", "accelerate", Key.S, ["S"], "brake", ["W", "Down"], "brake", "W", false },
        { "replace", "accelerate", Key.Up, ["Up"], "brake", ["S", "Down"], null, null, false },
        // The drone is flown where nobody drives: W may do both.
        { "replace", "drone_forward", Key.W, ["W"], "accelerate", ["W", "Up"], null, null, false },
        { "add", "jump", Key.J, ["Space", "J"], "pause", ["Escape"], null, null, false },
        { "add", "accelerate", Key.S, ["W", "Up", "S"], "brake", ["Down"], "brake", null, false },
        { "add", "jump", Key.Q, ["Space"], "recover", ["Q"], "recover", null, true },
        { "add", "jump", Key.Space, ["Space"], "pause", ["Escape"], null, null, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_new_key_replaces_an_alternative_joins_and_a_key_taken_in_the_same_place_is_swapped(
        string choice, string action, Key key, string[] after, string other, string[] otherAfter, string? takenFrom, string? given, bool refused)
    {
        var bindings = PlayerBindings.Defaults();
        var rebound = choice == "replace" ? bindings.ReplaceKey(action, key) : bindings.AddKey(action, key);

        Assert.Equal(after, bindings.KeysOf(action));
        Assert.Equal(otherAfter, bindings.KeysOf(other));
        Assert.Equal(new Rebound(takenFrom, given, refused), rebound);
        // The map that the input works from must list the same keys in the same order as the names
        // shown to the player.
        Assert.Equal([.. after.Select(n => Enum.Parse<Key>(n))], bindings.ToMap().Find(action)!.Keys);
    }

    [Fact]
    public void A_pad_button_taken_in_play_is_swapped_but_the_menus_keep_theirs()
    {
        var bindings = PlayerBindings.Defaults();
        // Step out starts on Y and jump on A, so jump gets Y in exchange. Confirm is on A as well,
        // but does not meet step out and keeps it.
        var rebound = bindings.ReplacePad(InputMap.StepOut, GamepadButton.A);

        Assert.Equal(new Rebound(InputMap.JumpAction, "Y"), rebound);
        var map = bindings.ToMap();
        Assert.Equal(GamepadButton.A, map.Find(InputMap.StepOut)!.Pad);
        Assert.Equal(GamepadButton.Y, map.Find(InputMap.JumpAction)!.Pad);
        Assert.Equal(GamepadButton.A, map.Find(InputMap.Confirm)!.Pad);

        // Only pad buttons were changed, so the Space check shows that a reset leaves the default
        // keys in place.
        bindings.ResetToDefaults();
        Assert.Equal(GamepadButton.Y, bindings.PadOf(InputMap.StepOut));
        Assert.Equal(["Space"], bindings.KeysOf(InputMap.JumpAction));
    }

    [Fact]
    public void A_second_pad_button_joins_the_first_takes_one_another_action_can_spare_and_is_refused_its_only_one()
    {
        var bindings = PlayerBindings.Defaults();

        Assert.Equal(default, bindings.AddPad(InputMap.StepOut, GamepadButton.X));
        Assert.Equal((GamepadButton.Y, GamepadButton.X), (bindings.PadOf(InputMap.StepOut), bindings.SecondPadOf(InputMap.StepOut)));

        // Back is recover's only pad button, so it cannot be taken. X, asked for next, is step
        // out's second button and can be: step out still has Y.
        Assert.Equal(new Rebound(InputMap.Recover, Refused: true), bindings.AddPad(InputMap.JumpAction, GamepadButton.Back));
        Assert.Equal(GamepadButton.Back, bindings.PadOf(InputMap.Recover));

        Assert.Equal(new Rebound(InputMap.StepOut), bindings.AddPad(InputMap.JumpAction, GamepadButton.X));
        Assert.Equal((GamepadButton.Y, GamepadButton.None), (bindings.PadOf(InputMap.StepOut), bindings.SecondPadOf(InputMap.StepOut)));
        var jump = bindings.ToMap().Find(InputMap.JumpAction)!;
        Assert.Equal((GamepadButton.A, GamepadButton.X), (jump.Pad, jump.SecondPad));

        // A new main button replaces both.
        Assert.Equal(default, bindings.ReplacePad(InputMap.JumpAction, GamepadButton.LeftShoulder));
        Assert.Equal((GamepadButton.LeftShoulder, GamepadButton.None), (bindings.PadOf(InputMap.JumpAction), bindings.SecondPadOf(InputMap.JumpAction)));
    }

    [Fact]
    public void No_two_actions_used_in_one_place_come_with_the_same_key_or_pad_button()
    {
        var rows = InputMap.Default.Bindings;
        foreach (var a in rows)
        {
            foreach (var b in rows)
            {
                // Sharing is a clash only between actions that meet, so other pairs are skipped. A
                // row must also skip itself, or it would clash with its own keys.
                if (ReferenceEquals(a, b) || !InputMap.MeetIn(a.Action, b.Action))
                {
                    continue;
                }

                Assert.Empty(a.Keys.Intersect(b.Keys));
                // None is let through because two actions without a pad button do not share one.
                Assert.True(a.Pad == GamepadButton.None || a.Pad != b.Pad, $"{a.Action} and {b.Action} share {a.Pad}");
            }
        }
    }

    [Fact]
    public void Settings_pick_each_actions_pad_button_by_name_and_None_unbinds_it()
    {
        // Button names match in any case, so "x" gives X, and a second name fills SecondPad.
        // "None" is a valid choice that leaves jump without a button, while "Banana" is ignored
        // and pause stays on Start. The null passed for the keys leaves them at their defaults.
        var map = InputMap.WithBindings(null, new Dictionary<string, string[]> { ["step_out"] = ["x"], ["jump"] = ["None"], ["pause"] = ["Banana"], ["recover"] = ["Back", "X"] });

        Assert.Equal(GamepadButton.X, map.Find(InputMap.StepOut)!.Pad);
        Assert.Equal(GamepadButton.None, map.Find(InputMap.JumpAction)!.Pad);
        Assert.Equal(GamepadButton.Start, map.Find(InputMap.Pause)!.Pad);
        Assert.Equal(GamepadButton.X, map.Find(InputMap.Recover)!.SecondPad);
        Assert.Equal([Key.W, Key.Up], map.Find(InputMap.Accelerate)!.Keys);
    }
}

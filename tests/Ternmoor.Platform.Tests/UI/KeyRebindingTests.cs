/*
 * Checks how a player's choice of a new key rewrites the settings dictionary of action names and
 * key names. Rebind changes the arrays in place and returns the action that had to give up the
 * key, or null if there was none. The first name in an array is the main key, so the tests compare
 * order as well as content.
 */
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Tests.UI;

public sealed class KeyRebindingTests
{
    [Fact]
    public void A_free_key_becomes_the_main_key_and_the_old_keys_stay_behind_it()
    {
        var keys = new Dictionary<string, string[]> { ["jump"] = ["Space"], ["pause"] = ["Escape"] };
        Assert.Null(KeyRebinding.Rebind(keys, "jump", Key.J));
        Assert.Equal(["J", "Space"], keys["jump"]);
        Assert.Equal(["Escape"], keys["pause"]);
    }

    [Fact]
    public void A_taken_key_is_swapped_so_neither_action_is_left_without_a_main_key()
    {
        // S moves to the front of accelerate, and the displaced W takes the place S had in brake.
        // The second keys, Up and Down, stay where they were.
        var keys = new Dictionary<string, string[]> { ["accelerate"] = ["W", "Up"], ["brake"] = ["S", "Down"] };
        Assert.Equal("brake", KeyRebinding.Rebind(keys, "accelerate", Key.S));
        Assert.Equal(["S", "Up"], keys["accelerate"]);
        Assert.Equal(["W", "Down"], keys["brake"]);
    }

    [Fact]
    public void Rebinding_an_action_to_a_key_it_has_moves_that_key_first()
    {
        // The key already belongs to this action, so nothing is swapped with another one: the
        // result is null and Up is not listed twice.
        var keys = new Dictionary<string, string[]> { ["accelerate"] = ["W", "Up"] };
        Assert.Null(KeyRebinding.Rebind(keys, "accelerate", Key.Up));
        Assert.Equal(["Up", "W"], keys["accelerate"]);
    }
}

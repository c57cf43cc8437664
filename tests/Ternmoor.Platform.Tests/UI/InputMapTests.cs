using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Tests.UI;

[Collection("runtime")]
public sealed class InputMapTests
{
    private readonly Runtime _runtime = Runtime.Reset();

    [Theory]
    [InlineData(Key.W, 0f, 1f, false)]
    [InlineData(Key.Up, 0f, 1f, false)]
    [InlineData(Key.S, 0f, -1f, false)]
    [InlineData(Key.Down, 0f, -1f, false)]
    [InlineData(Key.A, -1f, 0f, false)]
    [InlineData(Key.Left, -1f, 0f, false)]
    [InlineData(Key.D, 1f, 0f, false)]
    [InlineData(Key.Right, 1f, 0f, false)]
    [InlineData(Key.Space, 0f, 0f, true)]
    [InlineData(Key.C, 0f, 0f, false)]
    public void Each_key_feeds_its_axis_or_button(Key key, float horizontal, float vertical, bool jump)
    {
        var keys = new bool[Enum.GetValues<Key>().Length];
        keys[(int)key] = true;
        InputMap.Default.Apply(_runtime.Input, keys, new bool[Enum.GetValues<GamepadButton>().Length], 0f, 0f);

        Assert.Equal(horizontal, _runtime.Input.GetAxis(GameInput.Horizontal));
        Assert.Equal(vertical, _runtime.Input.GetAxis(GameInput.Vertical));
        Assert.Equal(jump, _runtime.Input.GetButton(GameInput.Jump));
    }

    [Theory]
    [InlineData(InputMap.Accelerate, GamepadButton.RightTrigger)]
    [InlineData(InputMap.Brake, GamepadButton.LeftTrigger)]
    [InlineData(InputMap.JumpAction, GamepadButton.A)]
    [InlineData(InputMap.Confirm, GamepadButton.A)]
    [InlineData(InputMap.Back, GamepadButton.B)]
    [InlineData(InputMap.Pause, GamepadButton.Start)]
    public void The_gamepad_works_every_action(string action, GamepadButton pad) =>
        Assert.Equal(pad, InputMap.Default.Find(action)!.Pad);

    [Fact]
    public void Opposite_keys_cancel_and_a_stick_pushed_further_wins()
    {
        var keys = new bool[Enum.GetValues<Key>().Length];
        keys[(int)Key.A] = true;
        keys[(int)Key.Right] = true;
        keys[(int)Key.W] = true;
        InputMap.Default.Apply(_runtime.Input, keys, new bool[Enum.GetValues<GamepadButton>().Length], 0.5f, -0.3f);

        Assert.Equal(0.5f, _runtime.Input.GetAxis(GameInput.Horizontal));
        Assert.Equal(1f, _runtime.Input.GetAxis(GameInput.Vertical));
    }

    [Fact]
    public void Settings_rebind_the_keys_of_an_action_and_skip_names_that_are_not_keys()
    {
        var map = InputMap.WithKeys(new Dictionary<string, string[]> { ["accelerate"] = ["I", "Banana", "1"], ["unknown"] = ["X"] });

        Assert.Equal([Key.I], map.Find(InputMap.Accelerate)!.Keys);
        Assert.Equal([Key.S, Key.Down], map.Find(InputMap.Brake)!.Keys);
    }
}

using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// The autopilot's hands: the walking axes, the pedal and steer keys of the player's own key
/// table, and on-screen buttons clicked by name as a pointer would. Nothing else is touched.
/// </summary>
public sealed class AutopilotControls
{
    private readonly HeldKey _accelerate = new(InputMap.Accelerate);
    private readonly HeldKey _brake = new(InputMap.Brake);
    private readonly HeldKey _left = new(InputMap.SteerLeft);
    private readonly HeldKey _right = new(InputMap.SteerRight);

    private static InputState Input => Runtime.Current.Input;

    public void Walk(float horizontal, float vertical)
    {
        Input.SetScriptedAxis(GameInput.Horizontal, horizontal);
        Input.SetScriptedAxis(GameInput.Vertical, vertical);
    }

    /// <summary>
    /// Holds the pedal and steer keys of <paramref name="pedals"/>. A held control that the game
    /// has let go of (a new task text releases every driving input) is let up for a frame and
    /// pressed again, as a player's finger would.
    /// </summary>
    public void Drive(Pedals pedals)
    {
        _accelerate.Hold(pedals.Accelerate, constants.accel == 1f);
        _brake.Hold(pedals.Brake, constants.brake == 1f);
        _left.Hold(pedals.Left, constants.left);
        _right.Hold(pedals.Right, constants.right);
    }

    /// <summary>Clicks the pressable button called <paramref name="name"/>, the panel <paramref name="panel"/> itself or one on it; false when there is none.</summary>
    public bool Press(SceneObject panel, string name)
    {
        var named = panel.Name == name ? panel : Named(panel.Transform, name);
        if (named?.GetComponent<Button>() is not { CanBePressed: true } button)
        {
            return false;
        }

        InputTap.Current?.ControlClicked(named.Name);
        button.Click();
        return true;
    }

    private static SceneObject? Named(Transform under, string name)
    {
        for (int i = 0; i < under.ChildCount; i++)
        {
            var child = under.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            if (Named(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Lets go of everything: the player's hands come off the controls.</summary>
    public void ReleaseAll()
    {
        Walk(0f, 0f);
        Drive(Pedals.None);
    }

    /// <summary>One action's key, held through the input's scripted keys.</summary>
    private sealed class HeldKey(string action)
    {
        private Key _key = Key.None;
        private int _heldFrames;

        public void Hold(bool down, bool gameSeesIt)
        {
            // A held control the game no longer sees goes up for one frame, then down again.
            if (down && _heldFrames > 1 && !gameSeesIt)
            {
                down = false;
            }

            if (down)
            {
                if (_key == Key.None)
                {
                    _key = KeyOf(action);
                }

                Input.SetScriptedKey(_key, true);
                _heldFrames++;
            }
            else
            {
                if (_key != Key.None)
                {
                    Input.SetScriptedKey(_key, false);
                    _key = Key.None;
                }

                _heldFrames = 0;
            }
        }

        private static Key KeyOf(string action) =>
            Input.Map.Find(action) is { Keys.Length: > 0 } row ? row.Keys[0] : Key.None;
    }
}

namespace Ternmoor.Platform.Input;

/// <summary>
/// The control table, as data: on foot W/A/S/D or the arrows walk and Space jumps; at the wheel
/// the same keys hold the pedal and steer buttons; Escape pauses; a gamepad does all of it.
/// The player's settings may rebind the keys of any action.
/// </summary>
public sealed class InputMap
{
    public const string Accelerate = "accelerate";
    public const string Brake = "brake";
    public const string SteerLeft = "steer_left";
    public const string SteerRight = "steer_right";
    public const string JumpAction = "jump";
    public const string Pause = "pause";
    public const string Confirm = "confirm";
    public const string Back = "back";

    public InputMap(IReadOnlyList<ControlBinding> bindings) => Bindings = bindings;

    public IReadOnlyList<ControlBinding> Bindings { get; }

    public static InputMap Default { get; } = new(
    [
        new(Accelerate, [Key.W, Key.Up], GamepadButton.RightTrigger, GameInput.Vertical, 1f),
        new(Brake, [Key.S, Key.Down], GamepadButton.LeftTrigger, GameInput.Vertical, -1f),
        new(SteerLeft, [Key.A, Key.Left], GamepadButton.DpadLeft, GameInput.Horizontal, -1f),
        new(SteerRight, [Key.D, Key.Right], GamepadButton.DpadRight, GameInput.Horizontal, 1f),
        new(JumpAction, [Key.Space], GamepadButton.A, Button: GameInput.Jump),
        new(Pause, [Key.Escape], GamepadButton.Start),
        new(Confirm, [Key.Enter], GamepadButton.A),
        new(Back, [Key.Backspace], GamepadButton.B),
    ]);

    /// <summary>
    /// The default table with the keys of the actions named in <paramref name="keyNames"/> replaced;
    /// names that are not keys are skipped, and an action none of whose names is a key keeps its default keys.
    /// </summary>
    public static InputMap WithKeys(IReadOnlyDictionary<string, string[]>? keyNames)
    {
        if (keyNames is null)
        {
            return Default;
        }

        var rows = new List<ControlBinding>(Default.Bindings.Count);
        foreach (var row in Default.Bindings)
        {
            if (keyNames.TryGetValue(row.Action, out var names) && names is not null)
            {
                var keys = new List<Key>();
                foreach (var name in names)
                {
                    if (KeyNames.TryParse(name, out var k))
                    {
                        keys.Add(k);
                    }
                }

                // An empty list unbinds the action; a list of typos keeps its own keys rather than leave it dead.
                rows.Add(keys.Count > 0 || names.Length == 0 ? row with { Keys = [.. keys] } : row);
            }
            else
            {
                rows.Add(row);
            }
        }

        return new InputMap(rows);
    }

    public ControlBinding? Find(string action)
    {
        // By index: bound buttons ask every frame, and a foreach over the interface allocates.
        for (int i = 0; i < Bindings.Count; i++)
        {
            if (string.Equals(Bindings[i].Action, action, StringComparison.Ordinal))
            {
                return Bindings[i];
            }
        }

        return null;
    }

    /// <summary>Whether any key of the action is down in <paramref name="keyDown"/> (indexed by <see cref="Key"/>).</summary>
    public static bool AnyDown(ControlBinding binding, ReadOnlySpan<bool> keyDown)
    {
        foreach (var k in binding.Keys)
        {
            if (keyDown[(int)k])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Writes the axes and buttons the table feeds from this frame's keys and pad: opposite keys
    /// cancel, and a pad's stick wins over keys when it is pushed further.
    /// </summary>
    public void Apply(InputState input, ReadOnlySpan<bool> keyDown, ReadOnlySpan<bool> padDown, float stickX, float stickY)
    {
        float h = 0f, v = 0f;
        bool jump = false;
        // By index, as in Find: this runs every frame.
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            bool down = AnyDown(b, keyDown) || (b.Pad != GamepadButton.None && padDown[(int)b.Pad]);
            if (!down)
            {
                continue;
            }

            if (b.Axis == GameInput.Horizontal)
            {
                h += b.AxisValue;
            }
            else if (b.Axis == GameInput.Vertical)
            {
                v += b.AxisValue;
            }

            if (b.Button == GameInput.Jump)
            {
                jump = true;
            }
        }

        if (MathF.Abs(stickX) > MathF.Abs(h))
        {
            h = stickX;
        }

        if (MathF.Abs(stickY) > MathF.Abs(v))
        {
            v = stickY;
        }

        input.SetLiveAxis(GameInput.Horizontal, h);
        input.SetLiveAxis(GameInput.Vertical, v);
        input.SetLiveButton(GameInput.Jump, jump);
    }
}

using System.Numerics;

namespace Ternmoor.Platform.Input;

/// <summary>
/// The control table, as data: on foot W/A/S/D or the arrows walk and Space jumps; at the wheel
/// the same keys hold the pedal and steer buttons; C crouches; E lands the drone; Escape pauses; Q sets a stuck vehicle back on the road; a
/// gamepad does all of it, its left stick walking and steering. The player's settings may rebind
/// the keys of any action.
/// </summary>
public sealed class InputMap
{
    public const string Accelerate = "accelerate";
    public const string Brake = "brake";
    public const string SteerLeft = "steer_left";
    public const string SteerRight = "steer_right";
    public const string JumpAction = "jump";
    public const string StepOut = "step_out";
    public const string Crouch = "crouch";
    public const string Pause = "pause";
    public const string Recover = "recover";
    public const string Confirm = "confirm";
    public const string Back = "back";

    /// <summary>How far the stick travels before it counts at all; a worn stick rests a little off centre.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>How far the stick is pushed along an action's axis before it holds the action's button.</summary>
    public const float StickPress = 0.5f;

    public InputMap(IReadOnlyList<ControlBinding> bindings) => Bindings = bindings;

    public IReadOnlyList<ControlBinding> Bindings { get; }

    public static InputMap Default { get; } = new(
    [
        new(Accelerate, [Key.W, Key.Up], GamepadButton.RightTrigger, GameInput.Vertical, 1f),
        new(Brake, [Key.S, Key.Down], GamepadButton.LeftTrigger, GameInput.Vertical, -1f),
        new(SteerLeft, [Key.A, Key.Left], GamepadButton.DpadLeft, GameInput.Horizontal, -1f),
        new(SteerRight, [Key.D, Key.Right], GamepadButton.DpadRight, GameInput.Horizontal, 1f),
        new(JumpAction, [Key.Space], GamepadButton.A, Button: GameInput.Jump),
        new(StepOut, [Key.E], GamepadButton.Y, Button: GameInput.StepOut),
        new(Crouch, [Key.C], GamepadButton.LeftThumb, FeedsKey: Key.C),
        new(Pause, [Key.Escape], GamepadButton.Start),
        new(Recover, [Key.Q], GamepadButton.Back),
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

    /// <summary>
    /// The stick with its dead zone taken off: nothing inside it, and the rest of the travel
    /// stretched over 0 to 1, so a gentle push is a gentle walk rather than a jump to a fifth.
    /// </summary>
    public static Vector2 DeadZoned(Vector2 raw)
    {
        float length = raw.Length();
        if (!(length > StickDeadZone))
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw * (scaled / length);
    }

    /// <summary>The default table's keys by action, as key names: what a fresh settings file lists, for the player to change.</summary>
    public static Dictionary<string, string[]> DefaultKeyNames()
    {
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var row in Default.Bindings)
        {
            map[row.Action] = Array.ConvertAll(row.Keys, k => k.ToString());
        }

        return map;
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

    /// <summary>Whether the action is held: one of its keys, its pad button, or the stick pushed well along its axis.</summary>
    public static bool IsHeld(ControlBinding binding, InputState input) =>
        KeyOrPadHeld(binding, input) || StickAlong(binding, input.Stick) >= StickPress;

    /// <summary>
    /// Writes the axes and buttons the table feeds from this frame's keys, pad and stick: opposite
    /// keys cancel, and the stick wins over keys when it is pushed further.
    /// </summary>
    public void Apply(InputState input)
    {
        float h = 0f, v = 0f;
        // By index, as in Find: this runs every frame. Named buttons and fed keys are let go first,
        // so that one two rows feed is held while either is.
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (b.Button is { } name)
            {
                input.SetLiveButton(name, false);
            }

            if (b.FeedsKey != Key.None)
            {
                input.SetMappedKey(b.FeedsKey, false);
            }
        }

        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (!KeyOrPadHeld(b, input))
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

            if (b.Button is { } name)
            {
                input.SetLiveButton(name, true);
            }

            if (b.FeedsKey != Key.None)
            {
                input.SetMappedKey(b.FeedsKey, true);
            }
        }

        var stick = input.Stick;
        if (MathF.Abs(stick.X) > MathF.Abs(h))
        {
            h = stick.X;
        }

        if (MathF.Abs(stick.Y) > MathF.Abs(v))
        {
            v = stick.Y;
        }

        input.SetLiveAxis(GameInput.Horizontal, h);
        input.SetLiveAxis(GameInput.Vertical, v);
    }

    private static bool KeyOrPadHeld(ControlBinding binding, InputState input)
    {
        foreach (var k in binding.Keys)
        {
            if (input.GetDeviceKey(k))
            {
                return true;
            }
        }

        return binding.Pad != GamepadButton.None && input.GetPadButton(binding.Pad);
    }

    /// <summary>How far the stick is pushed the way the action's axis value points; 0 for an action without an axis.</summary>
    private static float StickAlong(ControlBinding binding, Vector2 stick) => binding.Axis switch
    {
        GameInput.Horizontal => stick.X * binding.AxisValue,
        GameInput.Vertical => stick.Y * binding.AxisValue,
        _ => 0f,
    };
}

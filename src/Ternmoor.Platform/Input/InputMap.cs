using System.Numerics;

namespace Ternmoor.Platform.Input;

/// <summary>
/// The control table, as data: on foot W/A/S/D or the arrows walk and Space jumps; at the wheel
/// the same keys hold the pedal and steer buttons; C crouches; Escape pauses; Q sets a stuck vehicle back on the road;
/// B looks back; F12 takes a screenshot; on the drone I J K L fly, U O turn, R F climb and sink and E, stepping out, lands it; a
/// gamepad does all of it, its left stick walking and steering, its right stick turning the camera. The player's settings may rebind
/// the keys and the pad button of every action; the settings panel lists the actions from here.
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
    public const string LookBack = "look_back";
    public const string Confirm = "confirm";
    public const string Back = "back";
    public const string Screenshot = "screenshot";
    public const string DroneForward = "drone_forward";
    public const string DroneBack = "drone_back";
    public const string DroneLeft = "drone_left";
    public const string DroneRight = "drone_right";
    public const string DroneUp = "drone_up";
    public const string DroneDown = "drone_down";
    public const string DroneTurnLeft = "drone_turn_left";
    public const string DroneTurnRight = "drone_turn_right";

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
        new(StepOut, [Key.E], GamepadButton.Y, Button: GameInput.StepOut, Place: ActionPlace.Level),
        new(Crouch, [Key.C], GamepadButton.LeftThumb, FeedsKey: Key.C),
        new(Pause, [Key.Escape], GamepadButton.Start, Place: ActionPlace.Level),
        new(Recover, [Key.Q], GamepadButton.Back),
        new(LookBack, [Key.B], GamepadButton.RightThumb, Button: GameInput.LookBack),
        new(Screenshot, [Key.F12], GamepadButton.None, Place: ActionPlace.Everywhere),
        new(DroneForward, [Key.I], GamepadButton.RightStickUp, Place: ActionPlace.Drone),
        new(DroneBack, [Key.K], GamepadButton.RightStickDown, Place: ActionPlace.Drone),
        new(DroneLeft, [Key.J], GamepadButton.RightStickLeft, Place: ActionPlace.Drone),
        new(DroneRight, [Key.L], GamepadButton.RightStickRight, Place: ActionPlace.Drone),
        new(DroneUp, [Key.R], GamepadButton.DpadUp, Place: ActionPlace.Drone),
        new(DroneDown, [Key.F], GamepadButton.DpadDown, Place: ActionPlace.Drone),
        new(DroneTurnLeft, [Key.U], GamepadButton.LeftShoulder, Place: ActionPlace.Drone),
        new(DroneTurnRight, [Key.O], GamepadButton.RightShoulder, Place: ActionPlace.Drone),
        new(Confirm, [Key.Enter], GamepadButton.A, Place: ActionPlace.Menus),
        new(Back, [Key.Backspace], GamepadButton.B, Place: ActionPlace.Menus),
    ]);

    /// <summary>
    /// The default table with the keys of the actions named in <paramref name="keyNames"/> replaced;
    /// names that are not keys are skipped, and an action none of whose names is a key keeps its default keys.
    /// </summary>
    public static InputMap WithKeys(IReadOnlyDictionary<string, string[]>? keyNames) => WithBindings(keyNames, null);

    /// <summary>
    /// As <see cref="WithKeys"/>, and each action named in <paramref name="padNames"/> worked by
    /// those pad buttons, the first and a second, instead of its default one (see <see cref="WithPadNames"/>).
    /// </summary>
    public static InputMap WithBindings(IReadOnlyDictionary<string, string[]>? keyNames, IReadOnlyDictionary<string, string[]>? padNames)
    {
        if (keyNames is null && padNames is null)
        {
            return Default;
        }

        var rows = new List<ControlBinding>(Default.Bindings.Count);
        foreach (var original in Default.Bindings)
        {
            var row = WithPadNames(original, padNames is not null && padNames.TryGetValue(original.Action, out var padName) ? padName : null);

            if (keyNames is not null && keyNames.TryGetValue(row.Action, out var names) && names is not null)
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

    /// <summary>
    /// The row worked by the named pad buttons, the first its main one and the second beside it: an
    /// empty list (or "None") unbinds the pad; no list, or one with no button name in it, leaves the row as it is.
    /// </summary>
    public static ControlBinding WithPadNames(ControlBinding row, string[]? padNames)
    {
        if (padNames is null)
        {
            return row;
        }

        var pads = new List<GamepadButton>(2);
        bool unbinds = padNames.Length == 0;
        foreach (var name in padNames)
        {
            if (PadNames.TryParse(name, out var pad) && !pads.Contains(pad) && pads.Count < 2)
            {
                pads.Add(pad);
            }
            else if (string.Equals(name, nameof(GamepadButton.None), StringComparison.OrdinalIgnoreCase))
            {
                unbinds = true;
            }
        }

        if (pads.Count == 0)
        {
            return unbinds ? row with { Pad = GamepadButton.None, SecondPad = GamepadButton.None } : row;
        }

        return row with { Pad = pads[0], SecondPad = pads.Count > 1 ? pads[1] : GamepadButton.None };
    }

    /// <summary>The default table's pad buttons by action, as names: what a fresh settings file lists.</summary>
    public static Dictionary<string, string[]> DefaultPadNames()
    {
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var row in Default.Bindings)
        {
            map[row.Action] = row.Pad == GamepadButton.None ? [] : [row.Pad.ToString()];
        }

        return map;
    }

    /// <summary>Whether two actions are ever used in the same place, so that they cannot share a key or a pad button.</summary>
    public static bool MeetIn(string action, string other) =>
        Default.Find(action) is { } a && Default.Find(other) is { } b && (a.Place & b.Place) != 0;

    /// <summary>Whether the action was pressed this frame: one of its keys or its pad button went down.</summary>
    public bool WentDown(string action, InputState input)
    {
        if (Find(action) is not { } row)
        {
            return false;
        }

        foreach (var k in row.Keys)
        {
            if (input.GetKeyDown(k))
            {
                return true;
            }
        }

        return (row.Pad != GamepadButton.None && input.GetPadButtonDown(row.Pad))
            || (row.SecondPad != GamepadButton.None && input.GetPadButtonDown(row.SecondPad));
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

        return (binding.Pad != GamepadButton.None && input.GetPadButton(binding.Pad))
            || (binding.SecondPad != GamepadButton.None && input.GetPadButton(binding.SecondPad));
    }

    /// <summary>How far the stick is pushed the way the action's axis value points; 0 for an action without an axis.</summary>
    private static float StickAlong(ControlBinding binding, Vector2 stick) => binding.Axis switch
    {
        GameInput.Horizontal => stick.X * binding.AxisValue,
        GameInput.Vertical => stick.Y * binding.AxisValue,
        _ => 0f,
    };
}

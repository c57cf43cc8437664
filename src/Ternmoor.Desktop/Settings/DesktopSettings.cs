using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Settings;

/// <summary>
/// How the desktop game is set up on this machine: the window, drawing quality, and which keys
/// do what. Kept in settings.json in the profile folder, apart from the game's saved progress.
/// </summary>
internal sealed class DesktopSettings
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Past any monitor made; a larger value is a typo, and the native window would refuse it.</summary>
    public const int MaxSide = 8192;

    /// <summary>What the running game uses; the host sets it at start. Read-mostly: the input layer takes its bindings from here.</summary>
    public static DesktopSettings Active { get; set; } = new();

    [JsonPropertyName("window_width")]
    public int WindowWidth { get; set; } = DefaultWidth;

    [JsonPropertyName("window_height")]
    public int WindowHeight { get; set; } = DefaultHeight;

    /// <summary>Top-left corner of the window on the desktop; null lets the system place it.</summary>
    [JsonPropertyName("window_x")]
    public int? WindowX { get; set; }

    [JsonPropertyName("window_y")]
    public int? WindowY { get; set; }

    /// <summary>Borderless fullscreen on the window's monitor.</summary>
    [JsonPropertyName("fullscreen")]
    public bool Fullscreen { get; set; }

    [JsonPropertyName("vsync")]
    public bool Vsync { get; set; } = true;

    [JsonPropertyName("msaa")]
    public bool Msaa { get; set; }

    /// <summary>
    /// The share of each side of the window the 3D scene is drawn at, 0.5 to 1 (the interface is
    /// always at full resolution); null chooses it: full, stepping down while the window cannot
    /// keep its 60 frames per second.
    /// </summary>
    [JsonPropertyName("render_scale")]
    public float? RenderScale { get; set; }

    [JsonPropertyName("ui_scale")]
    public float UiScale { get; set; } = 1f;

    [JsonPropertyName("pause_on_focus_loss")]
    public bool PauseOnFocusLoss { get; set; } = true;

    /// <summary>A level's best run drives beside the player as a see-through ghost.</summary>
    [JsonPropertyName("ghost")]
    public bool Ghost { get; set; } = true;

    /// <summary>When the level shows its on-screen steering and pedals: "Auto" (while the mouse or a finger is used), "On" or "Off".</summary>
    [JsonPropertyName("on_screen_controls")]
    [JsonConverter(typeof(JsonStringEnumConverter<Platform.Services.OnScreenControls>))]
    public Platform.Services.OnScreenControls OnScreenControls { get; set; }

    /// <summary>The host of the store whose page the share button links to.</summary>
    [JsonPropertyName("store_host")]
    public string StoreHost { get; set; } = Platform.Services.App.DefaultStoreHost;

    /// <summary>The share of the machine's memory in use (0.5 to 0.99) past which the game frees unused assets.</summary>
    [JsonPropertyName("low_memory_load")]
    public double LowMemoryLoad { get; set; } = 0.9;

    /// <summary>Action name to key names (names of <see cref="Key"/>); the first key is the main one.</summary>
    [JsonPropertyName("key_bindings")]
    [JsonConverter(typeof(KeyBindingsConverter))]
    public Dictionary<string, string[]> KeyBindings { get; set; } = DefaultBindings();

    /// <summary>
    /// Action name to the names of the pad buttons that work it (names of <see cref="GamepadButton"/>):
    /// one name or a list of two, the main one first; [] or "None" unbinds it. Older files have none and get the defaults.
    /// </summary>
    [JsonPropertyName("pad_bindings")]
    [JsonConverter(typeof(KeyBindingsConverter))]
    public Dictionary<string, string[]> PadBindings { get; set; } = InputMap.DefaultPadNames();

    /// <summary>Fields this version does not know (a newer version's, or a misspelt one): kept, and written back as they came.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? UnknownFields { get; set; }

    /// <summary>Set when the file on disk could not be read nor moved aside: then it is never written over.</summary>
    [JsonIgnore]
    public bool KeepFileUntouched { get; set; }

    /// <summary>The control table's own keys, by action: what a fresh settings file lists, for the player to change.</summary>
    public static Dictionary<string, string[]> DefaultBindings() => InputMap.DefaultKeyNames();

    /// <summary>The keys the input layer will use for an action (see <see cref="InputMap.WithKeys"/>); none when the action is unbound.</summary>
    public void KeysFor(string action, List<Key> into)
    {
        if (InputMap.WithKeys(KeyBindings).Find(action) is { } row)
        {
            into.AddRange(row.Keys);
        }
    }

    /// <summary>
    /// Brings hand-edited values back into range and fills what is missing, so that a settings file
    /// with one odd value still opens a usable window. Returns what was changed and what is used
    /// instead, for the log. Key names are left as the player wrote them, to be mended in the file.
    /// </summary>
    public List<string> Normalise()
    {
        var changed = new List<string>();
        if (WindowWidth < MinWidth || WindowHeight < MinHeight || WindowWidth > MaxSide || WindowHeight > MaxSide)
        {
            changed.Add($"window size {WindowWidth}x{WindowHeight} is out of range; using {Math.Clamp(WindowWidth, MinWidth, MaxSide)}x{Math.Clamp(WindowHeight, MinHeight, MaxSide)}");
            WindowWidth = Math.Clamp(WindowWidth, MinWidth, MaxSide);
            WindowHeight = Math.Clamp(WindowHeight, MinHeight, MaxSide);
        }

        if (!float.IsFinite(UiScale) || UiScale < 0.5f || UiScale > 3f)
        {
            var usable = float.IsFinite(UiScale) ? Math.Clamp(UiScale, 0.5f, 3f) : 1f;
            changed.Add($"ui_scale {UiScale.ToString(CultureInfo.InvariantCulture)} is outside 0.5 to 3; using {usable.ToString(CultureInfo.InvariantCulture)}");
            UiScale = usable;
        }

        if (RenderScale is float scale && (!float.IsFinite(scale) || scale < Rendering.RenderScale.Lowest || scale > Rendering.RenderScale.Full))
        {
            float? usable = float.IsFinite(scale) ? Math.Clamp(scale, Rendering.RenderScale.Lowest, Rendering.RenderScale.Full) : null;
            changed.Add($"render_scale {scale.ToString(CultureInfo.InvariantCulture)} is outside 0.5 to 1; using {(usable is float u ? u.ToString(CultureInfo.InvariantCulture) : "the automatic choice")}");
            RenderScale = usable;
        }

        if (!double.IsFinite(LowMemoryLoad) || LowMemoryLoad < 0.5 || LowMemoryLoad > 0.99)
        {
            changed.Add($"low_memory_load {LowMemoryLoad} is outside 0.5 to 0.99");
            LowMemoryLoad = double.IsFinite(LowMemoryLoad) ? Math.Clamp(LowMemoryLoad, 0.5, 0.99) : 0.9;
        }

        if (string.IsNullOrWhiteSpace(StoreHost) || Uri.CheckHostName(StoreHost.Trim()) is UriHostNameType.Unknown or UriHostNameType.Basic)
        {
            changed.Add($"store_host {LogText.Quote(StoreHost)} is not a host name");
            StoreHost = Platform.Services.App.DefaultStoreHost;
        }

        KeyBindings ??= [];
        foreach (var (action, keys) in DefaultBindings())
        {
            if (!KeyBindings.TryGetValue(action, out var have) || have is null)
            {
                KeyBindings[action] = keys;
            }
        }

        PadBindings ??= [];
        foreach (var (action, pad) in InputMap.DefaultPadNames())
        {
            if (!PadBindings.TryGetValue(action, out var have) || have is null)
            {
                PadBindings[action] = pad;
            }
        }

        foreach (var (action, pads) in PadBindings)
        {
            if (InputMap.Default.Find(action) is not { } row)
            {
                changed.Add($"pad_bindings names an action this version does not know (\"{action}\"); it is kept in the file and does nothing");
                continue;
            }

            foreach (var pad in pads)
            {
                if (!PadNames.TryParse(pad, out _) && !string.Equals(pad, nameof(GamepadButton.None), StringComparison.OrdinalIgnoreCase))
                {
                    changed.Add($"\"{pad}\" bound to {action} is not a pad button name; it is skipped (with none left, the default {row.Pad} is used)");
                }
            }
        }

        foreach (var (action, names) in KeyBindings)
        {
            int good = 0;
            foreach (var name in names)
            {
                if (KeyNames.TryParse(name, out _))
                {
                    good++;
                }
                else
                {
                    changed.Add($"{LogText.Quote(name)} bound to {LogText.Quote(action)} is not a key name; it is skipped");
                }
            }

            var row = InputMap.Default.Find(action);
            if (row is null)
            {
                changed.Add($"key_bindings names an action this version does not know ({LogText.Quote(action)}); it is kept in the file and does nothing");
            }
            else if (good == 0 && names.Length > 0)
            {
                changed.Add($"{action} has no key name that works; it keeps its default keys ({string.Join(", ", row.Keys)})");
            }
        }

        return changed;
    }
}

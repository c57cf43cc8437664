using System.Numerics;
using Ternmoor.Game.menus;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The settings: on the left the two volume bars with their steps and values, then the desktop's
/// own (fullscreen, vsync, smoother edges, pausing when the window loses focus, the interface's
/// size); on the right the keys and pad button of every action of the control table, each rebound
/// by pressing the new one. Both columns are lists that scroll with the focus, so a row added to
/// either (<see cref="Toggle"/> is one line) fits by itself.
/// </summary>
internal static class SettingsPanel
{
    /// <summary>One press of a volume button moves its bar by a tenth.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>
    /// Step rounds the size to whole tenths, so a step below 0.05 would be rounded away and the
    /// buttons would do nothing.
    /// </summary>
    public const float ScaleStep = 0.1f;

    public const float CardWidth = 1220f;
    public const float CardHeight = 680f;

    private const float LeftWidth = 520f;
    private const float KeysWidth = 552f;

    public static setting_script Build(Transform canvas, MenuScreens screens, AudioSource music)
    {
        var scope = MenuKit.PanelRoot(canvas, "settings", back: () => screens.Show(screens.Main));
        screens.Settings = scope;
        var card = Panel.Create(scope.Transform, "card", Placement.Centre(CardWidth, CardHeight), "Settings");
        var c = card.Transform;

        var left = RowList.Create(c, "settings rows", Placement.Top(LeftWidth, 440f, -100f, -(CardWidth * 0.25f) + 10f), 55f, scope);
        var sound = VolumeRow(left, "Sound", out var soundDown, out var soundUp);
        var musicBar = VolumeRow(left, "Music", out var musicDown, out var musicUp);
        var panel = scope.SceneObject.AddComponent(new setting_script { sound_fillbar = sound, music_fillbar = musicBar, music = music });
        soundDown.OnClick.Add(() => panel.set_sound(-VolumeStep));
        soundUp.OnClick.Add(() => panel.set_sound(VolumeStep));
        musicDown.OnClick.Add(() => panel.set_music(-VolumeStep));
        musicUp.OnClick.Add(() => panel.set_music(VolumeStep));
        scope.Initial = soundUp;

        var toggles = scope.SceneObject.AddComponent<SettingsToggles>();
        toggles.Fullscreen = Toggle(left, "fullscreen", () => PlayerSettings.Current.Fullscreen = !PlayerSettings.Current.Fullscreen);
        toggles.Vsync = Toggle(left, "vsync", () => PlayerSettings.Current.Vsync = !PlayerSettings.Current.Vsync);
        toggles.Msaa = Toggle(left, "smoother edges", () => PlayerSettings.Current.Msaa = !PlayerSettings.Current.Msaa);
        toggles.FocusPause = Toggle(left, "pause on focus loss", () => PlayerSettings.Current.PauseOnFocusLoss = !PlayerSettings.Current.PauseOnFocusLoss);
        toggles.Scale = ScaleRow(left);
        toggles.Ghost = Toggle(left, "ghost", () => PlayerSettings.Current.Ghost = !PlayerSettings.Current.Ghost);

        KeysColumn(c, scope);
        MenuKit.Button(c, "settings back", Placement.Bottom(240f, 64f, 24f), "Back", UiStyle.Quiet, () => screens.Show(screens.Main));
        MenuKit.Finish(scope);
        return panel;
    }

    /// <summary>A settings row that is one button showing its setting's state (its text comes from <see cref="SettingsToggles"/>).</summary>
    public static Text Toggle(RowList rows, string name, Action flip)
    {
        var row = rows.AddRow(name);
        var button = LabelledButton.Create(row, name, InRow(0f, LeftWidth, 48f), name, UiStyle.Secondary, MenuKit.ByFocus);
        var label = button.Transform.Find("label")!.SceneObject.GetComponent<Text>()!;
        label.FontSize = 22f;
        button.OnClick.Add(() =>
        {
            flip();
            button.SceneObject.GetComponentInParent<SettingsToggles>()?.Refresh();
        });
        return label;
    }

    public static string ActionName(string action) => action switch
    {
        InputMap.Accelerate => "Drive / walk on",
        InputMap.Brake => "Brake / reverse",
        InputMap.SteerLeft => "Steer left",
        InputMap.SteerRight => "Steer right",
        InputMap.JumpAction => "Jump",
        InputMap.StepOut => "Step out / land",
        InputMap.Crouch => "Crouch",
        InputMap.Pause => "Pause",
        InputMap.Recover => "Recover",
        InputMap.LookBack => "Look back",
        InputMap.Screenshot => "Screenshot",
        InputMap.DroneForward => "Drone forward",
        InputMap.DroneBack => "Drone back",
        InputMap.DroneLeft => "Drone left",
        InputMap.DroneRight => "Drone right",
        InputMap.DroneUp => "Drone up",
        InputMap.DroneDown => "Drone down",
        InputMap.DroneTurnLeft => "Drone turn left",
        InputMap.DroneTurnRight => "Drone turn right",
        InputMap.Confirm => "Confirm",
        InputMap.Back => "Back",

        // An action added to the control table later reads from its own name: "look_back" is "Look back".
        _ => action.Length == 0 ? action : char.ToUpperInvariant(action[0]) + action[1..].Replace('_', ' '),
    };

    /// <summary>A piece of a row, <paramref name="x"/> in from the row's left edge and centred on its height.</summary>
    private static Placement InRow(float x, float width, float height) => new(new Vector2(0f, 0.5f), new Vector2(width, height), new Vector2(x, 0f));

    /// <summary>Every action of the control table, in its order: its name, its keys and the "+" that adds one, its pad buttons and the "+" that adds one.</summary>
    private static void KeysColumn(Transform card, FocusScope scope)
    {
        // Room on the right for the list's scroll arrows, inside the card.
        float x = (CardWidth * 0.25f) - 40f;
        Label.Create(card, "keys title", Placement.Top(KeysWidth, 40f, -92f, x), "Keys and pad buttons", 28f, UiStyle.Title);
        var heading = Placement.Top(KeysWidth, 26f, -128f, x).Make("keys heading", card).Transform;
        Label.Create(heading, "action", InRow(0f, 176f, 26f), "Action", 18f, UiStyle.Ink, TextAlignment.Left);
        Label.Create(heading, "keys", InRow(178f, 170f, 26f), "Keys", 18f, UiStyle.Ink);
        Label.Create(heading, "pad", InRow(396f, 112f, 26f), "Pad", 18f, UiStyle.Ink);
        var list = RowList.Create(card, "keys", Placement.Top(KeysWidth, 396f, -156f, x), 44f, scope);
        var rebinder = scope.SceneObject.AddComponent(new KeyRebinder { Scope = scope });
        foreach (var binding in InputMap.Default.Bindings)
        {
            string action = binding.Action;
            var row = list.AddRow(action);
            Label.Create(row, action + " label", InRow(0f, 176f, 38f), ActionName(action), 20f, UiStyle.Ink, TextAlignment.Left);
            var keys = SmallButton(row, action + " key", InRow(178f, 170f, 38f), UiStyle.Quiet);
            var addKey = SmallButton(row, action + " add key", InRow(352f, 40f, 38f), UiStyle.Secondary, "+");
            var pad = SmallButton(row, action + " pad", InRow(396f, 112f, 38f), UiStyle.Quiet);
            var addPad = SmallButton(row, action + " add pad", InRow(512f, 40f, 38f), UiStyle.Secondary, "+");
            rebinder.Add(action, keys, addKey, pad, addPad);
        }

        rebinder.Status = Label.Create(card, "keys status", Placement.Bottom(KeysWidth, 30f, 96f, x), string.Empty, 18f, UiStyle.Ink);
        MenuKit.Button(card, "default keys", Placement.Bottom(200f, 52f, 30f, x + 180f), "Default keys", UiStyle.Quiet, rebinder.Defaults);
    }

    private static Button SmallButton(Transform row, string name, Placement at, Platform.Rendering.Color colour, string label = "-")
    {
        var button = LabelledButton.Create(row, name, at, label, colour, MenuKit.ByFocus);
        button.Transform.Find("label")!.SceneObject.GetComponent<Text>()!.FontSize = 20f;
        return button;
    }

    private static Image VolumeRow(RowList rows, string name, out Button down, out Button up)
    {
        var row = rows.AddRow(name);
        Label.Create(row, name + " label", InRow(0f, 130f, 48f), name, UiStyle.BodySize, UiStyle.Ink, TextAlignment.Left);
        down = MenuKit.Button(row, name + " softer", InRow(140f, 52f, 48f), "-", UiStyle.Secondary, () => { });
        var bar = Bar.Create(row, name + " bar", InRow(202f, 190f, 30f));
        up = MenuKit.Button(row, name + " louder", InRow(402f, 52f, 48f), "+", UiStyle.Secondary, () => { });
        var value = Label.Create(row, name + " value", InRow(456f, 64f, 48f), string.Empty, 22f, UiStyle.Ink, TextAlignment.Right);
        row.SceneObject.AddComponent(new VolumeValue { Bar = bar, Value = value });
        return bar;
    }

    private static Text ScaleRow(RowList rows)
    {
        var row = rows.AddRow("interface size");
        Label.Create(row, "scale label", InRow(0f, 220f, 48f), "Interface size", UiStyle.BodySize, UiStyle.Ink, TextAlignment.Left);
        Text value = null!;
        MenuKit.Button(row, "interface smaller", InRow(300f, 52f, 48f), "-", UiStyle.Secondary, () => Step(-ScaleStep));
        value = Label.Create(row, "scale value", InRow(356f, 104f, 48f), "100%", UiStyle.BodySize, UiStyle.Ink);
        MenuKit.Button(row, "interface larger", InRow(464f, 52f, 48f), "+", UiStyle.Secondary, () => Step(ScaleStep));
        return value;

        void Step(float by)
        {
            var settings = PlayerSettings.Current;
            settings.InterfaceScale = MathF.Round((settings.InterfaceScale + by) * 10f) / 10f;
            value.SceneObject.GetComponentInParent<SettingsToggles>()?.Refresh();
        }
    }
}

/// <summary>A volume bar's value beside it, 0 to 100 %, as the bar moves.</summary>
internal sealed class VolumeValue : Behaviour
{
    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%")];

    private int _shown = -1;

    public Image Bar { get; set; } = null!;

    public Text Value { get; set; } = null!;

    protected override void LateFrameStep()
    {
        int percent = Math.Clamp((int)MathF.Round(Bar.FillAmount * 100f), 0, 100);
        if (percent != _shown)
        {
            _shown = percent;
            Value.Value = Percents[percent];
        }
    }
}

using Ternmoor.Game.menus;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The settings: the two volume bars with their steps, then the desktop's own — fullscreen, vsync,
/// smoother edges, the interface's size, pausing when the window loses focus — and the keys of
/// every action, each rebound by pressing the new key.
/// </summary>
internal static class SettingsPanel
{
    /// <summary>One press of a volume button moves its bar by a tenth.</summary>
    public const float VolumeStep = 0.1f;

    public const float ScaleStep = 0.1f;

    public static setting_script Build(Transform canvas, MenuScreens screens, AudioSource music)
    {
        var scope = MenuKit.PanelRoot(canvas, "settings", back: () => screens.Show(screens.Main));
        screens.Settings = scope;
        var card = Panel.Create(scope.Transform, "card", Placement.Centre(1180f, 660f), "Settings");
        var c = card.Transform;

        var sound = VolumeRow(c, "Sound", 0, out var soundDown, out var soundUp);
        var musicBar = VolumeRow(c, "Music", 1, out var musicDown, out var musicUp);
        var panel = scope.SceneObject.AddComponent(new setting_script { sound_fillbar = sound, music_fillbar = musicBar, music = music });
        soundDown.OnClick.Add(() => panel.set_sound(-VolumeStep));
        soundUp.OnClick.Add(() => panel.set_sound(VolumeStep));
        musicDown.OnClick.Add(() => panel.set_music(-VolumeStep));
        musicUp.OnClick.Add(() => panel.set_music(VolumeStep));
        scope.Initial = soundUp;

        var toggles = scope.SceneObject.AddComponent<SettingsToggles>();
        toggles.Fullscreen = Toggle(c, "fullscreen", 2, () => PlayerSettings.Current.Fullscreen = !PlayerSettings.Current.Fullscreen);
        toggles.Vsync = Toggle(c, "vsync", 3, () => PlayerSettings.Current.Vsync = !PlayerSettings.Current.Vsync);
        toggles.Msaa = Toggle(c, "smoother edges", 4, () => PlayerSettings.Current.Msaa = !PlayerSettings.Current.Msaa);
        toggles.FocusPause = Toggle(c, "pause on focus loss", 5, () => PlayerSettings.Current.PauseOnFocusLoss = !PlayerSettings.Current.PauseOnFocusLoss);
        toggles.Scale = ScaleRow(c, 6);
        toggles.Ghost = Toggle(c, "ghost", 7, () => PlayerSettings.Current.Ghost = !PlayerSettings.Current.Ghost, width: 400f);

        var rebinder = scope.SceneObject.AddComponent(new KeyRebinder { Scope = scope });
        rebinder.Status = Label.Create(c, "keys status", Placement.Bottom(560f, 34f, 100f, 290f), "Pick an action, then press its new key", 20f, UiStyle.Ink);
        string[] actions = [InputMap.Accelerate, InputMap.Brake, InputMap.SteerLeft, InputMap.SteerRight, InputMap.JumpAction, InputMap.Pause, InputMap.Confirm, InputMap.Back];
        Label.Create(c, "keys title", Placement.Top(560f, 40f, -92f, 290f), "Keys", 30f, UiStyle.Title);
        for (int i = 0; i < actions.Length; i++)
        {
            rebinder.Add(KeyRow(c, actions[i], i), actions[i]);
        }

        MenuKit.Button(c, "settings back", Placement.Bottom(240f, 64f, 24f), "Back", UiStyle.Quiet, () => screens.Show(screens.Main));
        MenuKit.Finish(scope);
        return panel;
    }

    /// <summary>The left column (volumes and the desktop's settings) is centred here on the card; the keys fill the right.</summary>
    private const float LeftX = -300f;

    private static float RowY(int row) => -110f - (row * 62f);

    private static Image VolumeRow(Transform card, string name, int row, out Button down, out Button up)
    {
        Label.Create(card, name + " label", Placement.Top(140f, 50f, RowY(row), LeftX - 180f), name, UiStyle.BodySize, UiStyle.Ink, TextAlignment.Left);
        down = MenuKit.Button(card, name + " softer", Placement.Top(56f, 52f, RowY(row), LeftX - 70f), "-", UiStyle.Secondary, () => { });
        var bar = Bar.Create(card, name + " bar", Placement.Top(200f, 30f, RowY(row) - 11f, LeftX + 70f));
        up = MenuKit.Button(card, name + " louder", Placement.Top(56f, 52f, RowY(row), LeftX + 210f), "+", UiStyle.Secondary, () => { });
        return bar;
    }

    private static Text Toggle(Transform card, string name, int row, Action flip, float width = 520f)
    {
        // A narrower button keeps to the left of the Back button when it sits on the lowest row.
        var button = LabelledButton.Create(card, name, Placement.Top(width, 52f, RowY(row), LeftX - ((520f - width) / 2f)), name, UiStyle.Secondary, MenuKit.ByFocus);
        var label = button.Transform.Find("label")!.SceneObject.GetComponent<Text>()!;
        label.FontSize = 22f;
        button.OnClick.Add(() =>
        {
            flip();
            button.SceneObject.GetComponentInParent<SettingsToggles>()?.Refresh();
        });
        return label;
    }

    private static Text ScaleRow(Transform card, int row)
    {
        Label.Create(card, "scale label", Placement.Top(200f, 50f, RowY(row), LeftX - 150f), "Interface size", UiStyle.BodySize, UiStyle.Ink, TextAlignment.Left);
        Text value = null!;
        var smaller = MenuKit.Button(card, "interface smaller", Placement.Top(56f, 52f, RowY(row), LeftX + 50f), "-", UiStyle.Secondary, () => Step(-ScaleStep));
        value = Label.Create(card, "scale value", Placement.Top(100f, 50f, RowY(row), LeftX + 130f), "100%", UiStyle.BodySize, UiStyle.Ink);
        var larger = MenuKit.Button(card, "interface larger", Placement.Top(56f, 52f, RowY(row), LeftX + 210f), "+", UiStyle.Secondary, () => Step(ScaleStep));
        _ = smaller;
        _ = larger;
        return value;

        void Step(float by)
        {
            var settings = PlayerSettings.Current;
            settings.InterfaceScale = MathF.Round((settings.InterfaceScale + by) * 10f) / 10f;
            value.SceneObject.GetComponentInParent<SettingsToggles>()?.Refresh();
        }
    }

    private static Button KeyRow(Transform card, string action, int row)
    {
        float y = -140f - (row * 48f);
        Label.Create(card, action + " label", Placement.Top(220f, 42f, y, 170f), ActionName(action), 22f, UiStyle.Ink, TextAlignment.Left);
        var button = LabelledButton.Create(card, action + " key", Placement.Top(240f, 42f, y, 420f), "-", UiStyle.Quiet, MenuKit.ByFocus);
        button.Transform.Find("label")!.SceneObject.GetComponent<Text>()!.FontSize = 22f;
        return button;
    }

    public static string ActionName(string action) => action switch
    {
        InputMap.Accelerate => "Drive / walk on",
        InputMap.Brake => "Brake / reverse",
        InputMap.SteerLeft => "Steer left",
        InputMap.SteerRight => "Steer right",
        InputMap.JumpAction => "Jump",
        InputMap.Pause => "Pause",
        InputMap.Confirm => "Confirm",
        InputMap.Back => "Back",
        _ => action,
    };
}

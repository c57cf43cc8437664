/*
 * Copies the current player settings into six button and value labels, writing text only and never
 * changing a setting. SettingsPanel assigns the labels, and its click handlers change a setting
 * first, then call Refresh.
 */
using System.Globalization;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>Shows each desktop setting's state on its button, at each opening and after each change.</summary>
internal sealed class SettingsToggles : Behaviour
{
    public Text Fullscreen { get; set; } = null!;

    public Text Vsync { get; set; } = null!;

    public Text Msaa { get; set; } = null!;

    public Text FocusPause { get; set; } = null!;

    public Text Scale { get; set; } = null!;

    public Text Ghost { get; set; } = null!;

    /// <summary>
    /// Rewrites every label whichever setting changed, so all six must be assigned before this
    /// runs.
    /// </summary>
    public void Refresh()
    {
        var s = PlayerSettings.Current;
        Fullscreen.Value = "Fullscreen: " + OnOff(s.Fullscreen);
        Vsync.Value = "Vsync: " + OnOff(s.Vsync);
        Msaa.Value = "Smoother edges: " + OnOff(s.Msaa) + " (next start)";
        FocusPause.Value = "Pause when the window loses focus: " + OnOff(s.PauseOnFocusLoss);
        Ghost.Value = "Ghost of the best run: " + OnOff(s.Ghost);
        // The scale is a factor, so 1.1 shows as "110%"; rounding hides float error.
        Scale.Value = MathF.Round(s.InterfaceScale * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected override void OnEnable() => Refresh();

    private static string OnOff(bool on) => on ? "On" : "Off";
}

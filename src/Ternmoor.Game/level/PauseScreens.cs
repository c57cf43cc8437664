using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The pause panel's three faces: its main card (the level's task again, and its buttons), the
/// settings that matter in play, and the card of every control. One shows at a time; Back on
/// either of the others returns to the main card.
/// </summary>
public sealed class PauseScreens : Behaviour
{
    public SceneObject Main { get; set; } = null!;

    public SceneObject Settings { get; set; } = null!;

    public SceneObject Controls { get; set; } = null!;

    public Text Task { get; set; } = null!;

    public Text OnScreen { get; set; } = null!;

    public Text FocusPause { get; set; } = null!;

    public void ShowMain() => Show(Main);

    public void ShowSettings() => Show(Settings);

    public void ShowControls() => Show(Controls);

    /// <summary>Auto, then On, then Off, then Auto again.</summary>
    public void NextOnScreenControls()
    {
        var settings = PlayerSettings.Current;
        settings.OnScreenControls = settings.OnScreenControls switch
        {
            OnScreenControls.Auto => OnScreenControls.On,
            OnScreenControls.On => OnScreenControls.Off,
            _ => OnScreenControls.Auto,
        };
        Refresh();
    }

    public void FlipFocusPause()
    {
        PlayerSettings.Current.PauseOnFocusLoss = !PlayerSettings.Current.PauseOnFocusLoss;
        Refresh();
    }

    protected override void Start()
    {
        Task.Value = GuidanceLines.TaskOf(constants.level_no);
        Refresh();
        Apply(Main);
    }

    private void Refresh()
    {
        var settings = PlayerSettings.Current;
        OnScreen.Value = "On-screen controls: " + settings.OnScreenControls switch
        {
            OnScreenControls.On => "On",
            OnScreenControls.Off => "Off",
            _ => "Auto",
        };
        FocusPause.Value = "Pause when the window loses focus: " + (settings.PauseOnFocusLoss ? "On" : "Off");
    }

    private void Show(SceneObject card)
    {
        ClickSound.Play();
        Apply(card);
    }

    private void Apply(SceneObject card)
    {
        Main.SetActive(ReferenceEquals(card, Main));
        Settings.SetActive(ReferenceEquals(card, Settings));
        Controls.SetActive(ReferenceEquals(card, Controls));
    }
}

using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// Shows the on-screen steering, pedals and pause button while the mouse or a finger is in use
/// (or always, or never, as the player's setting says), and the small key hints otherwise. Hidden
/// controls stay where they are and keep their keys: only their drawing goes. The steering and
/// pedals are there only while someone is at the wheel: on foot (or flying the drone) they go, so
/// a mouse cannot drive an empty tractor.
/// </summary>
public sealed class TouchControls : Behaviour
{
    private int _shown = -1;

    /// <summary>The groups that hold the on-screen controls.</summary>
    public CanvasGroup[] Groups { get; set; } = [];

    /// <summary>What keys and pad players see instead.</summary>
    public SceneObject? KeyHints { get; set; }

    /// <summary>The steering and pedals, shown only while the player is at the wheel.</summary>
    public SceneObject? Driving { get; set; }

    /// <summary>Says whether the player is at the wheel; without one the driving controls always stay.</summary>
    public LevelGuide? Guide { get; set; }

    public bool Shown => _shown == 1;

    /// <summary>Whether the controls show, for a setting and the device last used.</summary>
    public static bool ShowFor(OnScreenControls setting, InputDevice device) => setting switch
    {
        OnScreenControls.On => true,
        OnScreenControls.Off => false,
        _ => device == InputDevice.Pointer,
    };

    protected override void OnEnable() => _shown = -1;

    /// <summary>Whether the steering and pedals belong on screen at <paramref name="step"/>: not on foot, nor while the drone flies.</summary>
    public static bool AtTheWheel(GuidanceStep step) => step is not (GuidanceStep.WalkToVehicle or GuidanceStep.FlyingDrone);

    protected override void FrameStep()
    {
        if (Driving is { } driving && Guide is { } guide)
        {
            guide.Refresh();
            bool aboard = AtTheWheel(guide.Step);
            if (driving.ActiveSelf != aboard)
            {
                driving.SetActive(aboard);
            }
        }

        int show = ShowFor(PlayerSettings.Current.OnScreenControls, Runtime.Current.Input.LastDevice) ? 1 : 0;
        if (show == _shown)
        {
            return;
        }

        _shown = show;
        for (int i = 0; i < Groups.Length; i++)
        {
            Groups[i].Alpha = show;
        }

        KeyHints?.SetActive(show == 0);
    }
}

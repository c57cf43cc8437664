using System.Numerics;
using Ternmoor.Game.level;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.yard;

/// <summary>The yard's on-screen controls: the game's driving HUD (without pause: the yard has no level to pause), a step-down hint, and the drone's pad.</summary>
public static class YardControls
{
    public const string AccelButton = DrivingHud.AccelButton;
    public const string BrakeButton = DrivingHud.BrakeButton;
    public const string LeftButton = DrivingHud.LeftButton;
    public const string RightButton = DrivingHud.RightButton;

    /// <summary>The HUD, and under it the driving controls (returned) that show while someone drives.</summary>
    public static SceneObject Build(input_manager inputs, input_controller_Drone drone)
    {
        var hud = DrivingHud.Build(inputs, withPause: false);
        Label.OverWorld(hud.DrivingControls.Transform, "hint", Placement.Top(600f, 40f, -20f), "E or pad Y: step down", 22f);
        DroneKeys.Build(hud.Root.Transform, drone);
        return hud.DrivingControls;
    }
}

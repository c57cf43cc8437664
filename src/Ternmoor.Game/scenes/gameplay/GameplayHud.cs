using Ternmoor.Game.level;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The level's interface, from the game's one driving HUD and its panels: the pedals and steering
/// (the part the level hides and shows), the field bar at the top, the instruction box under it,
/// the pause button top right, and the templates of the level-complete and pause panels.
/// </summary>
public sealed class GameplayHud
{
    /// <summary>The level's task, by level 1 to 5: shown when the level opens and kept under the map the whole level, so it names the work, not a first step that is soon done.</summary>
    public static readonly string[] LevelTexts =
    [
        "Plough the field with your tractor",
        "Fetch the seeds from the store in town, then sow the field",
        "Spray the field to help the crop grow",
        "Reach the harvesting machine, then harvest the field",
        "Collect all 17 seed bags with your trolley, then take them to the market",
    ];

    /// <summary>The HUD's canvas.</summary>
    public required SceneObject Root { get; init; }

    public required SceneObject DrivingControls { get; init; }

    public required SceneObject FieldBar { get; init; }

    public required Image FieldFill { get; init; }

    public required SceneObject InstructionPanel { get; init; }

    public required Button PauseButton { get; init; }

    public required Template LevelCompletePanel { get; init; }

    public required Template PausePanel { get; init; }

    /// <summary>The guide every part of the HUD that names a target follows.</summary>
    public required LevelGuide Guide { get; init; }

    public static GameplayHud Build(input_manager inputs, IReadOnlyList<MapField> fields)
    {
        var hud = DrivingHud.Build(inputs, roads: ValleyMap.Roads);
        DrivingHud.Map(hud.Root.Transform, ValleyMap.Roads, fields, hud.Guide);
        var box = LevelPanels.InstructionBox(hud.Root.Transform, LevelTexts);
        return new GameplayHud
        {
            Root = hud.Root,
            DrivingControls = hud.DrivingControls,
            FieldBar = hud.FieldBar,
            FieldFill = hud.FieldFillBar,
            InstructionPanel = box.SceneObject,
            PauseButton = hud.Pause!,
            LevelCompletePanel = LevelPanels.LevelComplete,
            PausePanel = LevelPanels.Pause,
            Guide = hud.Guide,
        };
    }
}

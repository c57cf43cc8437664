using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The HUD's words from the guide: the level's task, small, for the whole level; the progress
/// ("64 % ploughed", "9 / 17 bags"); the step's line with what to press on the device in use; and
/// the key hints for keys and pad players. Each text changes only when what it says does.
/// </summary>
public sealed class GuidanceLines : Behaviour
{
    private WordingKey _wording;

    public LevelGuide Guide { get; set; } = null!;

    public Text Task { get; set; } = null!;

    public Text Progress { get; set; } = null!;

    public Text StepLine { get; set; } = null!;

    public Text KeyHints { get; set; } = null!;

    /// <summary>Shown only aboard: the speed readout.</summary>
    public Graphic? WhileDriving { get; set; }

    /// <summary>The task text of each level, the same the instruction box opens with.</summary>
    public static string TaskOf(int level)
    {
        var box = gamemanager.instance is { } manager && manager.Exists() && manager.instruction_panel.Exists()
            ? manager.instruction_panel.GetComponent<instuction_panel>()
            : null;
        return box is not null && (uint)(level - 1) < (uint)box.levels_text.Length ? box.levels_text[level - 1] : string.Empty;
    }

    protected override void Awake() => GuidanceText.Prepare();

    protected override void Start() => Task.Value = TaskOf(constants.level_no);

    protected override void FrameStep()
    {
        Guide.Refresh();
        var input = Runtime.Current.Input;
        var step = Guide.Step;
        if (_wording.Changed(step, input))
        {
            StepLine.Value = GuidanceText.Step(step, constants.level_no, input.LastDevice, input.Map);
            KeyHints.Value = ControlsSheet.Hints(step, input.LastDevice, input.Map);
            if (WhileDriving is not null)
            {
                WhileDriving.Enabled = step is not (GuidanceStep.WalkToVehicle or GuidanceStep.FlyingDrone);
            }
        }

        Progress.Value = step switch
        {
            GuidanceStep.WorkField or GuidanceStep.DriveToField => GuidanceText.Percent(constants.level_no, Guide.WorkPercent),
            GuidanceStep.CollectBags or GuidanceStep.DriveToMarket => GuidanceText.Bags(Guide.BagsLoaded),
            _ => string.Empty,
        };
    }
}

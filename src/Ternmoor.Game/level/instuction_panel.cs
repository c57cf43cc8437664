using System.Collections;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// The instruction box: shows the level's task when the level opens and hides itself five real
/// seconds after each time it is shown, paused or not. Later tasks come through
/// <see cref="InstructionBox.Show"/>.
/// </summary>
public class instuction_panel : Behaviour
{
    /// <summary>How long the box stays up, in real seconds.</summary>
    public const float ShowSeconds = 5f;

    public string[] levels_text = [];
    public Text instruction = null!;

    protected override void OnEnable() => StartSequence(DisableInsructionBox());

    protected override void Start()
    {
        // A level without a task text keeps the box's text as the scene made it.
        int slot = constants.level_no - 1;
        if ((uint)slot < (uint)levels_text.Length)
        {
            instruction.Value = levels_text[slot];
        }
    }

    private IEnumerator DisableInsructionBox()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        SceneObject.SetActive(false);
    }
}

using Ternmoor.Platform.Core;

namespace Ternmoor.Game.level;

/// <summary>The show-instruction step: a new task in the instruction box, with every pedal and steer released while the player reads it.</summary>
public static class InstructionBox
{
    /// <summary>
    /// Shows <paramref name="message"/>. A box still up from an earlier text keeps that text's
    /// five seconds: showing it again starts no new wait.
    /// </summary>
    public static void Show(string message)
    {
        var manager = gamemanager.instance!;
        manager.instruction_panel.SetActive(true);
        manager.instruction_panel.GetComponent<instuction_panel>()!.instruction.Value = message;
        manager.inputcontroller.ResetInputs();
    }
}

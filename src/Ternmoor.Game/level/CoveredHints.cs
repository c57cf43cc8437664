using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// Puts the play's hints (the key hints, the step's line) out of sight while a panel (level
/// complete, pause) covers the level: what they say is for play, not for the panel's buttons.
/// </summary>
public sealed class CoveredHints : Behaviour
{
    private int _covered = -1;

    /// <summary>The interface the panels cover.</summary>
    public Underlay Under { get; set; } = null!;

    public CanvasGroup[] Hints { get; set; } = [];

    protected override void FrameStep()
    {
        int covered = Under.IsCovered ? 1 : 0;
        if (covered == _covered)
        {
            return;
        }

        _covered = covered;
        for (int i = 0; i < Hints.Length; i++)
        {
            Hints[i].Alpha = 1 - covered;
        }
    }
}

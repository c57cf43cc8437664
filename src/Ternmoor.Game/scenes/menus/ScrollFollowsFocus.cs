using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>Keeps the focused farm card in view when the keyboard or pad moves the focus along the row.</summary>
internal sealed class ScrollFollowsFocus : Behaviour
{
    private Button? _shown;

    public FocusScope Scope { get; set; } = null!;

    public ScrollView Scroll { get; set; } = null!;

    public List<Button> Cards { get; set; } = null!;

    protected override void FrameStep()
    {
        var focused = Scope.Focused;
        if (ReferenceEquals(focused, _shown))
        {
            return;
        }

        _shown = focused;
        int index = focused is null ? -1 : Cards.IndexOf(focused);
        if (index >= 1)
        {
            Scroll.HorizontalNormalizedPosition = (index - 1) / 4f;
        }
    }
}

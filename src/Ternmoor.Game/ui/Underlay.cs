using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.ui;

/// <summary>Interface that goes quiet while a <see cref="ModalPanel"/> covers it; needs a <see cref="CanvasGroup"/> on the same object.</summary>
public sealed class Underlay : Behaviour
{
    private readonly List<ModalPanel> _coveredBy = [];

    public bool IsCovered => _coveredBy.Count > 0;

    internal void Cover(ModalPanel panel)
    {
        if (!_coveredBy.Contains(panel))
        {
            _coveredBy.Add(panel);
        }

        Apply();
    }

    internal void Uncover(ModalPanel panel)
    {
        _coveredBy.Remove(panel);
        Apply();
    }

    private void Apply() => GetComponent<CanvasGroup>()!.Interactable = !IsCovered;
}

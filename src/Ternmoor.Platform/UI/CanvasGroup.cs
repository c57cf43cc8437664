using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>Fades and locks a whole panel: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: buttons below it take no presses (a panel fading out).</summary>
    public bool Interactable { get; set; } = true;
}

using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.UI;

/// <summary>A sprite (or a plain colour) in its rect, optionally showing only a filled part: progress and volume bars.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFill Fill { get; set; }

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>0 to 1; anything outside is held at the nearer end, and NaN reads as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounds the corners of a plain-colour image, in canvas units.</summary>
    public float CornerRadius { get; set; }
}

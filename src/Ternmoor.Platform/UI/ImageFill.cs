namespace Ternmoor.Platform.UI;

/// <summary>How an image shows less than all of itself when its fill amount is below 1.</summary>
public enum ImageFill
{
    /// <summary>Always drawn whole.</summary>
    None,

    /// <summary>Grows from the left edge (or the right one with the origin flipped).</summary>
    Horizontal,

    /// <summary>Grows from the bottom edge (or the top one with the origin flipped).</summary>
    Vertical,
}

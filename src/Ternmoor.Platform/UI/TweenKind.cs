namespace Ternmoor.Platform.UI;

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    /// <summary>The transform's local position (x, y, z).</summary>
    LocalPosition,

    /// <summary>Only the local vertical position; x and z are left alone.</summary>
    LocalY,

    /// <summary>Only the local horizontal position.</summary>
    LocalX,

    /// <summary>The local scale.</summary>
    Scale,

    /// <summary>The alpha of the object's canvas group, or else of its graphic.</summary>
    Fade,
}

namespace Ternmoor.Game.content;

/// <summary>
/// Which faces of a box to build. Software GL pays for every vertex sent, seen or not, so a box
/// standing on the ground leaves out its bottom and a plate on a wall keeps only its front.
/// </summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1,
    Bottom = 2,

    /// <summary>The +Z face.</summary>
    Front = 4,

    /// <summary>The −Z face.</summary>
    Back = 8,

    /// <summary>The +X face.</summary>
    Right = 16,

    /// <summary>The −X face.</summary>
    Left = 32,

    Sides = Front | Back | Right | Left,
    NoBottom = Top | Sides,
    All = Top | Bottom | Sides,
}

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// What a piece of input is, in an input script or in a recorded frame. The numbers of the kinds
/// a recording holds (1 to 7) are stored in replay files and never change; the kinds only an input
/// script has start at 64, and a recording that names one is refused as damaged.
/// </summary>
public enum InputChangeKind : byte
{
    Axis = 1,
    Button = 2,
    PointerDown = 3,
    PointerMove = 4,
    PointerUp = 5,

    /// <summary>An on-screen control clicked by name.</summary>
    Click = 6,
    FocusLost = 7,

    Key = 64,

    /// <summary>A gamepad button held or let go (<see cref="InputScriptEvent.Pad"/>), as the pad itself would.</summary>
    Pad = 65,

    /// <summary>A pointer pressed and let go at the same point in the same frame.</summary>
    PointerClick = 66,

    /// <summary>An on-screen control held by name.</summary>
    Press = 67,

    /// <summary>An on-screen control let go by name.</summary>
    Release = 68,

    /// <summary>The network lost (<see cref="InputScriptEvent.Down"/> false) or back: a connection is part of what a player's run is given.</summary>
    Network = 69,
}

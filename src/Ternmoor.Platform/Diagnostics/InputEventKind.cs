namespace Ternmoor.Platform.Diagnostics;

public enum InputEventKind
{
    Key,

    /// <summary>A gamepad button held or let go (<see cref="InputScriptEvent.Pad"/>), as the pad itself would.</summary>
    Pad,
    Button,
    Axis,
    PointerDown,
    PointerMove,
    PointerUp,
    PointerClick,
    Press,
    Release,
    Click,

    /// <summary>The network lost (<see cref="InputScriptEvent.Down"/> false) or back: a connection is part of what a player's run is given.</summary>
    Network,
}

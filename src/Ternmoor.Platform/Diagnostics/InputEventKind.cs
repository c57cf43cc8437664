namespace Ternmoor.Platform.Diagnostics;

public enum InputEventKind
{
    Key,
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

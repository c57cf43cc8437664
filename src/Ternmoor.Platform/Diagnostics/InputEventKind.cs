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
}

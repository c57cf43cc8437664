namespace Ternmoor.Platform.Diagnostics;

/// <summary>What a recorded frame's change is; the numbers are stored in files.</summary>
public enum InputChangeKind : byte
{
    Axis = 1,
    Button = 2,
    PointerDown = 3,
    PointerMove = 4,
    PointerUp = 5,
    Click = 6,
    FocusLost = 7,
}

using System.Numerics;
using Ternmoor.Platform.Input;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>One line of an input script: what happens, at which real second since the start.</summary>
public readonly record struct InputScriptEvent(double Time, InputChangeKind Kind, int Line)
{
    public Key Key { get; init; }

    public GamepadButton Pad { get; init; }

    /// <summary>For keys and buttons: pressed (true) or let go.</summary>
    public bool Down { get; init; }

    /// <summary>Axis, button or on-screen control name.</summary>
    public string? Name { get; init; }

    public float Value { get; init; }

    /// <summary>Reference-canvas coordinates of a pointer event.</summary>
    public Vector2 Position { get; init; }

    public int PointerId { get; init; }
}

using System.Numerics;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>One change a recorded frame brings besides its keys, pad and stick: a scripted axis or button, a pointer, a click, the focus lost.</summary>
public readonly record struct InputChange(InputChangeKind Kind, string? Name, float Value, int PointerId, Vector2 Position);

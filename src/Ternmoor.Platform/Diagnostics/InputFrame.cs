using System.Numerics;

namespace Ternmoor.Platform.Diagnostics;

/// <summary>
/// What one frame was given: its real time, the keys and pad buttons held (bit i for key or
/// button i), both sticks as the device read them, and its other changes, a slice of the run's list.
/// </summary>
public readonly record struct InputFrame(float RealDelta, ulong Keys, uint Pad, Vector2 Stick, Vector2 LookStick, int FirstChange, int ChangeCount);

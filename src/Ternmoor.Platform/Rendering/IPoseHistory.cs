using System.Numerics;

namespace Ternmoor.Platform.Rendering;

/// <summary>
/// A component whose object is moved by physics steps, not by frames: it keeps the world pose
/// it had before the last step, so that drawing can blend toward the current one by
/// <see cref="Core.Runtime.PhysicsInterpolation"/> and bodies glide instead of stutter.
/// </summary>
public interface IPoseHistory
{
    Vector3 PreviousPosition { get; }

    Quaternion PreviousRotation { get; }
}

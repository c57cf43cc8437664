using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>Keeps its object where the drawing camera is, offset in the world and ahead of the camera: the rain.</summary>
public sealed class OverTheCamera : Behaviour
{
    /// <summary>In the world's axes, from the camera.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Metres ahead of the camera, on the level ground.</summary>
    public float Ahead { get; set; }

    protected override void LateFrameStep()
    {
        if (Camera.Drawing is not { } camera)
        {
            return;
        }

        var t = camera.Transform;
        var forward = t.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Transform.Position = t.Position + WorldOffset + (forward * Ahead);
    }
}

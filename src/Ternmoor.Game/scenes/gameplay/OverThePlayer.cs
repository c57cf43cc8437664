using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// Keeps its object above whatever the drawing camera follows (the farmer on foot, then the
/// vehicle), a little way back toward the camera, where the player's eye already is and the
/// camera's downward look still takes it in: the guidance arrow.
/// </summary>
public sealed class OverThePlayer : Behaviour
{
    /// <summary>Over the followed object's origin.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>How far from the followed object toward the camera, 0 to 1.</summary>
    public float TowardCamera { get; set; } = 0.25f;

    protected override void LateFrameStep()
    {
        if (Camera.Drawing is { } camera && camera.GetComponent<IFollowsTarget>() is { Target: { } target })
        {
            Transform.Position = Vector3.Lerp(target.Position, camera.Transform.Position, TowardCamera) + new Vector3(0f, Height, 0f);
        }
    }
}

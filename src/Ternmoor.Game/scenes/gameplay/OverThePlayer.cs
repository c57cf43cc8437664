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

    /// <summary>
    /// The least distance from the camera's eye to the object's middle: the arrow's own reach and
    /// the camera's near plane, so a camera come in close (cramped over a vehicle backed against a
    /// wall) never looks out from inside it.
    /// </summary>
    public float ClearOfEye { get; set; } = 1.5f;

    protected override void LateFrameStep()
    {
        if (Camera.Drawing is { } camera && camera.GetComponent<IFollowsTarget>() is { Target: { } target })
        {
            var eye = camera.Transform.Position;
            var at = Vector3.Lerp(target.Position, eye, TowardCamera) + new Vector3(0f, Height, 0f);
            var fromEye = at - eye;
            float apart = fromEye.Length();
            if (apart < ClearOfEye)
            {
                // Further along the way the eye already looks, out of its face.
                var away = apart > 1e-4f ? fromEye / apart : camera.Transform.Forward;
                at = eye + (away * ClearOfEye);
            }

            Transform.Position = at;
        }
    }
}

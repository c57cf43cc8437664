/*
 * Runs after the frame's ordinary updates, so the camera reads where its target has already moved.
 * It first settles on a target, then eases its own yaw and height towards it, places itself at a
 * fixed horizontal distance behind and finally looks at it.
 */
using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Keeps the main camera behind and above its target with damped yaw and height; when the
/// target is gone or switched off it takes up the active object tagged "Player".
/// </summary>
public class SmoothFollowCamera : Behaviour, IFollowsTarget
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public Transform? Target => target;

    protected override void LateFrameStep()
    {
        // At level 0 no replacement is sought, so a target that is merely inactive is still
        // followed.
        if (constants.level_no != 0 && (target is null || !target.SceneObject.Exists() || !target.SceneObject.ActiveSelf))
        {
            target = Engine.FindWithTag("Player")?.Transform;
        }

        // The search can come back empty; the camera then stays where it is.
        if (target is null || !target.SceneObject.Exists())
        {
            return;
        }

        float dt = Runtime.Current.Clock.DeltaTime;
        float wantedRotationAngle = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float currentRotationAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        // Closes part of the gap each frame: 90 degrees behind, at rate 3 and dt 0.02, it turns
        // 5.4.
        currentRotationAngle = MathUtil.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var currentRotation = MathUtil.Euler(0f, currentRotationAngle, 0f);
        var position = target.Position - (Vector3.Transform(Vector3.UnitZ, currentRotation) * distance);
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}

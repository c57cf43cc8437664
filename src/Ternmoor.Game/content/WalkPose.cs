using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.content;

/// <summary>Walks the farmer's figure in step with his motor: idle standing, a quicker stride the faster he goes.</summary>
public sealed class WalkPose : Behaviour
{
    public CharacterMotor Motor { get; set; } = null!;

    public FarmerPoser Poser { get; set; } = null!;

    protected override void FrameStep()
    {
        bool walking = Motor.IsGrounded && Motor.Speed > 0.3f;
        Poser.Pose = walking ? FarmerPose.Walk : FarmerPose.Idle;
        Poser.Speed = walking ? 0.6f + (Motor.Speed * 0.25f) : 1f;
    }
}

using Ternmoor.Game.content;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.scenes.yard;

/// <summary>Walks the farmer's figure in step with his motor: idle standing, a quicker stride the faster he goes.</summary>
public sealed class YardWalkPose : Behaviour
{
    public CharacterMotor motor = null!;
    public FarmerPoser poser = null!;

    protected override void FrameStep()
    {
        bool walking = motor.IsGrounded && motor.Speed > 0.3f;
        poser.Pose = walking ? FarmerPose.Walk : FarmerPose.Idle;
        poser.Speed = walking ? 0.6f + (motor.Speed * 0.25f) : 1f;
    }
}

using Ternmoor.Game.content;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.actors;

/// <summary>Hands the state of a pedestrian's animator to the poser that moves its limbs.</summary>
public sealed class FarmerAnimatorPose : Behaviour
{
    public Animator Animator { get; set; } = null!;

    public FarmerPoser Poser { get; set; } = null!;

    protected override void LateFrameStep() => Poser.Pose = PedestrianAnimations.PoseOf(Animator.CurrentState);
}

using Ternmoor.Game.content;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.actors;

/// <summary>Hands the state of a bull's animator to the poser that moves its legs.</summary>
public sealed class BullAnimatorGait : Behaviour
{
    public Animator Animator { get; set; } = null!;

    public BullPoser Poser { get; set; } = null!;

    protected override void LateFrameStep() => Poser.Gait = BullAnimations.GaitOf(Animator.CurrentState);
}

using Ternmoor.Game.content;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.actors;

/// <summary>
/// The bulls' state machine: from the rest state "normalState" into whichever gait bool is set.
/// One controller serves every bull.
/// </summary>
public static class BullAnimations
{
    public const string Rest = "normalState";

    private static readonly string[] Gaits = ["idle", "walk", "run", "reverse"];

    public static AnimatorController Controller { get; } = Build();

    /// <summary>The procedural gait that draws a bull in <paramref name="state"/>.</summary>
    public static BullGait GaitOf(string state) => state switch
    {
        "walk" => BullGait.Walk,
        "run" => BullGait.Run,
        "reverse" => BullGait.Reverse,
        _ => BullGait.Idle,
    };

    /// <summary>
    /// Gives a bull figure (<see cref="VehicleLooks.Bull(string, Transform)"/>) its animator and the
    /// poser that draws the animator's gait; <paramref name="phase"/> keeps a pair out of step.
    /// </summary>
    public static Animator Animate(SceneObject bull, float phase)
    {
        var animator = bull.AddComponent(new Animator { Controller = Controller });
        var poser = bull.AddComponent(new BullPoser { Phase = phase });
        bull.AddComponent(new BullAnimatorGait { Animator = animator, Poser = poser });
        return animator;
    }

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("bull");
        controller.AddState(Rest);
        foreach (var gait in Gaits)
        {
            controller.AddBool(gait);
            controller.AddState(gait, length: 1f, loop: true);
        }

        foreach (var gait in Gaits)
        {
            controller.AddAnyStateTransition(gait, canTransitionToSelf: false, AnimatorCondition.IsTrue(gait));
        }

        return controller;
    }
}

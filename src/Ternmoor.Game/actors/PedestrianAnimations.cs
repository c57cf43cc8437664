using Ternmoor.Game.content;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.actors;

/// <summary>
/// The state machine of a figure walking a path: "walk" until the trigger "Idle", "idle" until
/// the trigger "Walk". One controller serves every pedestrian.
/// </summary>
public static class PedestrianAnimations
{
    public static AnimatorController Controller { get; } = Build();

    /// <summary>The farmer pose that draws a pedestrian in <paramref name="state"/>.</summary>
    public static FarmerPose PoseOf(string state) => state == "idle" ? FarmerPose.Idle : FarmerPose.Walk;

    /// <summary>
    /// Gives a farmer figure (<see cref="CharacterLooks.Farmer"/>) its animator and the poser that
    /// draws the animator's state; <paramref name="phase"/> keeps a crowd out of step.
    /// </summary>
    public static Animator Animate(SceneObject figure, float phase)
    {
        var animator = figure.AddComponent(new Animator { Controller = Controller });
        var poser = figure.AddComponent(new FarmerPoser { Pose = FarmerPose.Walk, Phase = phase });
        figure.AddComponent(new FarmerAnimatorPose { Animator = animator, Poser = poser });
        return animator;
    }

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("pedestrian");
        controller.AddState("walk");
        controller.AddState("idle");
        controller.AddTransition("walk", "idle", AnimatorCondition.Trigger("Idle"));
        controller.AddTransition("idle", "walk", AnimatorCondition.Trigger("Walk"));
        return controller;
    }
}

using Ternmoor.Game.content;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The walking and standing of the valley's people: a state machine whose "Idle" and "Walk"
/// triggers swap the two, drawn by the figure's poser.
/// </summary>
public sealed class WalkerPose : Behaviour
{
    public const string Walking = "walking";
    public const string Standing = "standing";

    /// <summary>Starts walking; "Idle" stops, "Walk" goes on.</summary>
    public static AnimatorController Controller { get; } = Build();

    public Animator Animator { get; set; } = null!;

    public FarmerPoser Poser { get; set; } = null!;

    protected override void LateFrameStep() =>
        Poser.Pose = Animator.IsInState(Standing) ? FarmerPose.Idle : FarmerPose.Walk;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("walker");
        c.AddState(Walking);
        c.AddState(Standing);
        c.AddTrigger("Idle");
        c.AddTrigger("Walk");
        c.AddTransition(Walking, Standing, AnimatorCondition.Trigger("Idle"));
        c.AddTransition(Standing, Walking, AnimatorCondition.Trigger("Walk"));
        return c;
    }
}

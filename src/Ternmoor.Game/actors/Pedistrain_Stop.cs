using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.actors;

/// <summary>A pedestrian or animal on a path who stands still while a vehicle's front is close.</summary>
public class Pedistrain_Stop : Behaviour
{
    public WaypointFollower pedistain = null!;

    public Animator Pedistrain = null!;

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.CompareTag(scene_tags.bull_trigger))
        {
            pedistain.Pause(0f);
            Pedistrain.SetTrigger("Idle");
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(scene_tags.bull_trigger))
        {
            Pedistrain.SetTrigger("Walk");
            pedistain.Resume();
        }
    }
}

using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.actors;

/// <summary>A machine's two turning parts, and its head lowering onto the field.</summary>
public class machine_movement : Behaviour
{
    public SceneObject piece1 = null!;
    public SceneObject piece2 = null!;

    protected override void FrameStep()
    {
        // A fixed angle a frame: the parts turn at the frame rate, even in the pause.
        piece1.Transform.Rotate(Vector3.UnitX, 2f);
        piece2.Transform.Rotate(Vector3.UnitX, -2f);
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.CompareTag(scene_tags.FieldArea))
        {
            var animator = GetComponent<Animator>();
            animator?.SetBool("down", true);
            animator?.SetBool("up", false);
        }
    }
}

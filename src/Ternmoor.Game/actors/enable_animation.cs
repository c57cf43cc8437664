using Ternmoor.Game.state;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.actors;

/// <summary>Wakes the figures under this object in the harvesting level only.</summary>
public class enable_animation : Behaviour
{
    protected override void Start()
    {
        if (constants.level_no != 4)
        {
            return;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            // A child without a figure under it, or a figure without an animator, is passed over.
            if (child.ChildCount > 0 && child.GetChild(0).SceneObject.GetComponent<Animator>() is { } animator)
            {
                animator.Enabled = true;
            }
        }
    }
}

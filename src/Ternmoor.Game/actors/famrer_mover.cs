using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.actors;

/// <summary>A farmer who walks straight ahead, forever.</summary>
public class famrer_mover : Behaviour
{
    public float speed;

    protected override void FrameStep()
    {
        Transform.Translate(Vector3.UnitZ * (speed * Clock.DeltaTime));
    }
}

using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>Turns undriven wheels' objects with their spin, as the drive does for its own: a trolley's wheels.</summary>
public sealed class WheelSpin : Behaviour
{
    public WheelCollider[] Wheels { get; set; } = [];

    protected override void PhysicsStep()
    {
        float dt = Runtime.Current.Clock.DeltaTime;
        for (int i = 0; i < Wheels.Length; i++)
        {
            Wheels[i].Transform.Rotate(Vector3.UnitX, dt * (Wheels[i].Rpm / 60f * 360f));
        }
    }
}

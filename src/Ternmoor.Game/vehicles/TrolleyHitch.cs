using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// On a vehicle that tows a trolley: the trolley is a body of its own, so it is a root of its
/// own; wherever the vehicle is when it comes on, the trolley comes on hitched behind it, and
/// it goes when the vehicle goes.
/// </summary>
public sealed class TrolleyHitch : Behaviour
{
    public SceneObject? Trolley { get; set; }

    /// <summary>From the vehicle's origin back to the trolley's, along the vehicle's −Z.</summary>
    public float Behind { get; set; }

    protected override void OnEnable()
    {
        if (Trolley is not { } trolley)
        {
            return;
        }

        var at = Transform.TransformPoint(new System.Numerics.Vector3(0f, 0f, -Behind));
        if (trolley.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }

        trolley.Transform.Position = at;
        trolley.Transform.Rotation = Transform.Rotation;
        trolley.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Trolley is { IsDestroyed: false } trolley)
        {
            trolley.SetActive(false);
        }
    }
}

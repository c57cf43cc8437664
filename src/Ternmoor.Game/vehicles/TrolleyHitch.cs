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

    /// <summary>The trolley's length, tail-board to front board.</summary>
    public float Length { get; set; }

    /// <summary>Over the ground, the top of what the trolley shows: its sides, or a full load just over them.</summary>
    public float LoadTop { get; set; }

    /// <summary>How far past the vehicle's nose the ground stays in view over the load.</summary>
    public const float GroundSeenPastTheNose = 1f;

    /// <summary>
    /// The height a camera <paramref name="distance"/> behind the vehicle needs for the line from
    /// it just over the trolley's front board to meet the ground <see cref="GroundSeenPastTheNose"/>
    /// past the vehicle's nose: any lower and the load hides the road the driver is taking.
    /// </summary>
    public float CameraHeightToSeeAhead(float distance)
    {
        float front = Behind - (Length * 0.5f);
        float ahead = front - TrolleyInfo.Gap + GroundSeenPastTheNose;
        return distance > front ? (LoadTop + OverTheLoad) * (ahead + distance) / (ahead + front) : 0f;
    }

    /// <summary>How far over the load's front edge that line passes: a trolley rides a little high, and nose up under a heavy pull.</summary>
    private const float OverTheLoad = 0.2f;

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

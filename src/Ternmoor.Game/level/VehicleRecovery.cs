using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.level;

/// <summary>
/// Offers to put the driven vehicle back on its wheels when it lies on its side or roof, or when
/// a pedal has been held for a while and it has not got anywhere; recovering sets it down upright
/// and at rest on the nearest road, facing along the road the way it was facing, with its trolley
/// behind. It moves only the bodies: the pedals and the level's state stay as they are.
/// </summary>
public sealed class VehicleRecovery : Behaviour
{
    /// <summary>Tilted further than this from upright (60 degrees) counts as overturned.</summary>
    public const float UprightCosine = 0.5f;

    /// <summary>How long a held pedal may leave the vehicle where it is before the offer shows.</summary>
    public const float StuckSeconds = 4f;

    /// <summary>Getting further than this from where it stood counts as moving.</summary>
    public const float MovedMetres = 1.5f;

    /// <summary>Set down this far above the road, so the wheels settle rather than start in it.</summary>
    public const float DropHeight = 0.6f;

    private const float LookAgainSeconds = 0.25f;

    private car_controller? _vehicle;
    private float _lookAgainAt;
    private Vector3 _stoodAt;
    private float _stoodFor;

    /// <summary>The roads a vehicle is set down on; with none it is set upright where it is.</summary>
    public IReadOnlyList<RoadLine> Roads { get; set; } = [];

    /// <summary>The on-screen offer, shown only while it applies.</summary>
    public SceneObject Offer { get; set; } = null!;

    /// <summary>Whether the offer applies this frame.</summary>
    public bool IsOffered { get; private set; }

    /// <summary>Where a vehicle at <paramref name="position"/>, heading <paramref name="yaw"/>, is set down: on the nearest road, along it.</summary>
    public static (Vector3 Position, float Yaw) SetDownPoint(IReadOnlyList<RoadLine> roads, Vector3 position, float yaw)
    {
        if (!RoadLine.NearestOf(roads, position, out var road, out var onRoad))
        {
            return (new Vector3(position.X, MathF.Max(position.Y, 0f), position.Z), yaw);
        }

        return (onRoad, road.HeadingNearest(yaw));
    }

    /// <summary>Sets the driven vehicle down; the button's click.</summary>
    public void Recover()
    {
        if (!FindVehicle())
        {
            return;
        }

        var body = _vehicle.rigid_body;
        var t = _vehicle.Transform;
        float yaw = StableMath.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;
        var (at, heading) = SetDownPoint(Roads, t.Position, yaw);
        var rotation = MathUtil.Euler(0f, heading, 0f);
        Place(body, at + new Vector3(0f, DropHeight, 0f), rotation);

        if (_vehicle.GetComponent<TrolleyHitch>() is { Trolley: { ActiveSelf: true } trolley } hitch && trolley.GetComponent<RigidBody>() is { } trolleyBody)
        {
            Place(trolleyBody, at + Vector3.Transform(new Vector3(0f, DropHeight, -hitch.Behind), rotation), rotation);
        }

        _stoodAt = at;
        _stoodFor = 0f;
        Show(false);
    }

    protected override void OnEnable()
    {
        _stoodFor = 0f;
        _lookAgainAt = 0f;
        Show(false);
    }

    protected override void FrameStep()
    {
        if (!FindVehicle())
        {
            Show(false);
            return;
        }

        var t = _vehicle.Transform;
        bool overturned = t.Up.Y < UprightCosine;
        bool pedal = _vehicle.IsActiveAndEnabled && (state.constants.accel != 0f || state.constants.brake != 0f);
        if (Vector3.DistanceSquared(t.Position, _stoodAt) > MovedMetres * MovedMetres)
        {
            _stoodAt = t.Position;
            _stoodFor = 0f;
        }
        else if (pedal)
        {
            _stoodFor += Clock.DeltaTime;
        }

        // Once offered for being stuck it stays, so letting go of the pedal to reach the button keeps it.
        Show(overturned || _stoodFor >= StuckSeconds);
    }

    private static void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.Teleport(position, rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_vehicle))]
    private bool FindVehicle()
    {
        if (_vehicle.Exists() && _vehicle.SceneObject.ActiveInHierarchy)
        {
            return true;
        }

        if (Clock.RealTime < _lookAgainAt)
        {
            return false;
        }

        _lookAgainAt = Clock.RealTime + LookAgainSeconds;
        _vehicle = Engine.FindWithTag(scene_tags.Player)?.GetComponent<car_controller>();
        if (_vehicle is null)
        {
            return false;
        }

        _stoodAt = _vehicle.Transform.Position;
        _stoodFor = 0f;
        return true;
    }

    private void Show(bool offered)
    {
        IsOffered = offered;
        if (Offer is not null && Offer.ActiveSelf != offered)
        {
            Offer.SetActive(offered);
        }
    }
}

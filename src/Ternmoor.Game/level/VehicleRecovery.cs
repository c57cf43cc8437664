using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>
/// Offers to put the driven vehicle back on its wheels, saying why in a line over the button: when
/// it lies on its side or roof, when a pedal is held and it stands pinned against something
/// (backing away is put first when the way behind is clear), or when a pedal has been held for a
/// while and it has not got anywhere. The recover key works without the offer too, whenever the
/// vehicle is nearly still. Recovering sets it down upright and at rest on the nearest road,
/// facing along the road toward where the guide leads (the way it was facing when nothing is
/// led to), with its trolley behind: set down the way it was facing, a vehicle that had driven
/// nose first into a barn beside the road was set down facing the barn again. It moves only the bodies:
/// the pedals and the level's state stay as they are.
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

    /// <summary>Slower than this, over the ground, with a pedal held, the vehicle is getting nowhere.</summary>
    public const float BlockedSpeed = 0.4f;

    /// <summary>How long a held pedal gets nowhere before the vehicle is told blocked: long enough for any of them to pull away.</summary>
    public const float BlockedSeconds = 0.6f;

    /// <summary>Slower than this the recover key sets the vehicle down even with nothing offered.</summary>
    public const float NearlyStillSpeed = 1f;

    /// <summary>How much room behind the vehicle's middle makes backing away worth suggesting.</summary>
    public const float RoomBehind = 4.5f;

    private const float LookAgainSeconds = 0.25f;

    private car_controller? _vehicle;
    private float _lookAgainAt;
    private Vector3 _stoodAt;
    private float _stoodFor;
    private float _stillFor;
    private bool _blocked;
    private bool _clearBehind;
    private bool _recoverHeld;
    private RecoveryNeed _worded;
    private InputDevice _wordedFor;
    private InputMap? _wordedWith;

    /// <summary>The roads a vehicle is set down on; with none it is set upright where it is.</summary>
    public IReadOnlyList<RoadLine> Roads { get; set; } = [];

    /// <summary>Where the player is being led; a vehicle is set down facing along the road toward it.</summary>
    public LevelGuide? Guide { get; set; }

    /// <summary>The on-screen offer, shown only while it applies.</summary>
    public SceneObject Offer { get; set; } = null!;

    /// <summary>The line that says why the offer shows and what to press; it shows with the offer.</summary>
    public Text? Notice { get; set; }

    /// <summary>Whether the offer applies this frame.</summary>
    public bool IsOffered { get; private set; }

    /// <summary>Why the offer shows; none while it does not.</summary>
    public RecoveryNeed Need { get; private set; }

    /// <summary>Whether a held pedal has left the vehicle where it was for <see cref="StuckSeconds"/>: backing up has had its chance.</summary>
    public bool HasBeenStuckAWhile => _stoodFor >= StuckSeconds;

    /// <summary>
    /// Where a vehicle at <paramref name="position"/>, heading <paramref name="yaw"/>, is set down: on
    /// the nearest road, along it the way nearer <paramref name="leadsTo"/> when there is somewhere to
    /// go (and it is not where the vehicle is set down), else the way nearer its own heading.
    /// </summary>
    public static (Vector3 Position, float Yaw) SetDownPoint(IReadOnlyList<RoadLine> roads, Vector3 position, float yaw, Vector3? leadsTo = null)
    {
        if (!RoadLine.NearestOf(roads, position, out var road, out var onRoad))
        {
            return (new Vector3(position.X, MathF.Max(position.Y, 0f), position.Z), yaw);
        }

        if (leadsTo is { } to && new Vector2(to.X - onRoad.X, to.Z - onRoad.Z).LengthSquared() > 1f)
        {
            yaw = MathUtil.Yaw(new Vector3(to.X - onRoad.X, 0f, to.Z - onRoad.Z));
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
        Vector3? leadsTo = Guide is { HasTarget: true } guide ? guide.HeadFor : null;
        var (at, heading) = SetDownPoint(Roads, t.Position, MathUtil.Yaw(t.Forward), leadsTo);
        var rotation = MathUtil.Euler(0f, heading, 0f);
        Place(body, at + new Vector3(0f, DropHeight, 0f), rotation);

        if (_vehicle.GetComponent<TrolleyHitch>() is { Trolley: { ActiveSelf: true } trolley } hitch && trolley.GetComponent<RigidBody>() is { } trolleyBody)
        {
            Place(trolleyBody, at + Vector3.Transform(new Vector3(0f, DropHeight, -hitch.Behind), rotation), rotation);
        }

        _stoodAt = at;
        StandingAnew();
        Show(RecoveryNeed.None);
    }

    protected override void OnEnable()
    {
        StandingAnew();
        _lookAgainAt = 0f;
        _recoverHeld = true;
        Show(RecoveryNeed.None);
    }

    protected override void FrameStep()
    {
        bool recoverPressed = RecoverKeyPressed();
        if (!FindVehicle())
        {
            Show(RecoveryNeed.None);
            return;
        }

        var t = _vehicle.Transform;
        var body = _vehicle.rigid_body;
        bool overturned = t.Up.Y < UprightCosine;
        bool driven = _vehicle.IsActiveAndEnabled && !body.IsKinematic;
        bool pedal = driven && (state.constants.accel != 0f || state.constants.brake != 0f);
        var velocity = body.Velocity;
        float overGround = MathF.Sqrt((velocity.X * velocity.X) + (velocity.Z * velocity.Z));
        if (Vector3.DistanceSquared(t.Position, _stoodAt) > MovedMetres * MovedMetres)
        {
            _stoodAt = t.Position;
            StandingAnew();
        }
        else if (pedal)
        {
            _stoodFor += Clock.DeltaTime;
        }

        if (pedal)
        {
            // Once told blocked it stays so until the vehicle gets somewhere, so letting go of the
            // pedal to reach the key or the button keeps the word on screen.
            _stillFor = overGround < BlockedSpeed ? _stillFor + Clock.DeltaTime : 0f;
            if (_stillFor >= BlockedSeconds)
            {
                _blocked = true;
                _clearBehind = state.constants.accel > 0f && state.constants.brake == 0f && IsClearBehind(t, body);
            }
        }

        var need = overturned ? RecoveryNeed.Overturned
            : _blocked || HasBeenStuckAWhile ? (_clearBehind ? RecoveryNeed.BlockedClearBehind : RecoveryNeed.Blocked)
            : RecoveryNeed.None;
        Show(need);

        // With the offer up its button takes the key; without it, the key still frees a vehicle
        // that has come to a stop, wherever it stopped.
        if (recoverPressed && need == RecoveryNeed.None && driven && overGround < NearlyStillSpeed)
        {
            Recover();
        }
    }

    private static bool IsClearBehind(Transform vehicle, RigidBody body)
    {
        if (PhysicsWorld.Active is not { } world)
        {
            return false;
        }

        // What the vehicle would back into: its own layer (its trolley, its tool) is not in the way.
        int mask = PhysicsLayers.CollisionMask(vehicle.SceneObject.Layer) & ~(1 << vehicle.SceneObject.Layer);
        var from = vehicle.Position + (vehicle.Up * 0.8f);
        return !world.Raycast(from, -vehicle.Forward, RoomBehind, out _, mask, body);
    }

    /// <summary>Whether the recover key (or pad button) went down this frame.</summary>
    private bool RecoverKeyPressed()
    {
        var input = Runtime.Current.Input;
        bool held = input.Map.Find(InputMap.Recover) is { } row && InputMap.IsHeld(row, input);
        bool pressed = held && !_recoverHeld;
        _recoverHeld = held;
        return pressed;
    }

    private void StandingAnew()
    {
        _stoodFor = 0f;
        _stillFor = 0f;
        _blocked = false;
        _clearBehind = false;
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
        StandingAnew();
        return true;
    }

    private void Show(RecoveryNeed need)
    {
        bool offered = need != RecoveryNeed.None;
        IsOffered = offered;
        Need = need;
        if (Offer is not null && Offer.ActiveSelf != offered)
        {
            Offer.SetActive(offered);
        }

        if (Notice is null)
        {
            return;
        }

        if (Notice.SceneObject.ActiveSelf != offered)
        {
            Notice.SceneObject.SetActive(offered);
        }

        var input = Runtime.Current.Input;
        if (offered && (need != _worded || input.LastDevice != _wordedFor || !ReferenceEquals(input.Map, _wordedWith)))
        {
            _worded = need;
            _wordedFor = input.LastDevice;
            _wordedWith = input.Map;
            Notice.Value = RecoveryWords.Line(need, input.LastDevice, input.Map);
        }
    }
}

using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Keeps the main camera behind and above its target with damped yaw and height; when the
/// target is gone or switched off it takes up the active object tagged "Player". Around that
/// follow, the player may swing it (mouse drag, right stick) or look back, a turning target is
/// led so the camera sits behind it rather than trailing, it rises over a towed load that would
/// hide the road, and whatever stands between it and the target brings it in.
/// </summary>
public class SmoothFollowCamera : Behaviour, IFollowsTarget
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Faster than this over a frame, metres per second, the target was put somewhere rather than moved.</summary>
    public const float JumpSpeed = 40f;

    /// <summary>What a frame's move may have on top of <see cref="JumpSpeed"/> before it counts as a jump.</summary>
    public const float JumpSlack = 0.5f;

    /// <summary>Turned further than this in a frame, on top of a turn at <see cref="TurnLead.TurnRateLimit"/>, degrees, the target was set down anew.</summary>
    public const float JumpTurn = 20f;

    private readonly TurnLead _lead = new();
    private Transform? _followed;
    private int _searchedAt = -1;

    // The follow's own yaw and height as this camera last set them, read from its pose when it
    // comes on. Kept apart from the pose: the swing, the look-back and coming in for a wall are
    // shown on top of them, and a camera that rides on its target (the farmer's own) would
    // otherwise be carried round by every turn he makes and never trail it at all.
    private float _yaw;
    private float _height;
    private bool _following;
    private Vector3 _lastTargetPosition;
    private float _lastTargetYaw;

    public Transform? Target => target;

    /// <summary>The player's swing of the camera and look-back.</summary>
    public CameraOrbit Orbit { get; } = new();

    /// <summary>The line of sight to the target and how far in it has brought the camera.</summary>
    public SightLine Sight { get; } = new();

    /// <summary>Degrees the camera's view trails the target's heading (positive: the target has turned further right).</summary>
    public float Lag => target is null ? 0f : MathUtil.DeltaAngle(Transform.EulerAngles.Y, target.EulerAngles.Y);

    protected override void OnEnable() => _following = false;

    protected override void LateFrameStep()
    {
        if (constants.level_no != 0 && (target is null || !target.SceneObject.Exists() || !target.SceneObject.ActiveSelf))
        {
            // Searched again only when the scene has changed since the last search came back empty.
            int changes = Runtime.Current.SceneChanges;
            if (target is not null || changes != _searchedAt)
            {
                _searchedAt = changes;
                target = Engine.FindWithTag(scene_tags.Player)?.Transform;
            }
        }

        if (target is null || !target.SceneObject.Exists())
        {
            return;
        }

        if (!ReferenceEquals(target, _followed))
        {
            _followed = target;
            _lastTargetPosition = target.Position;
            _lastTargetYaw = target.EulerAngles.Y;
            _lead.Reset();
            Orbit.Reset();
            Sight.Reset();
        }

        float dt = Runtime.Current.Clock.DeltaTime;
        Orbit.Step(Runtime.Current.Input, height, dt);
        float targetYaw = target.EulerAngles.Y;
        float wantedRotationAngle = targetYaw + _lead.Step(targetYaw, rotationDamping, dt);
        float wantedHeight = target.Position.Y + MathF.Max(height, OverTheTow(target));
        if (!_following)
        {
            _yaw = Transform.EulerAngles.Y;
            _height = Transform.Position.Y;
            _following = true;
        }
        else if (Jumped(target, targetYaw, dt))
        {
            // Set down somewhere else (a recover, a reset): the camera cuts to its place behind,
            // rather than sweeping from the old place through the vehicle and whatever is by it.
            _lead.Reset();
            Orbit.Reset();
            Sight.Reset();
            wantedRotationAngle = targetYaw;
            _yaw = targetYaw;
            _height = wantedHeight;
        }

        _lastTargetPosition = target.Position;
        _lastTargetYaw = targetYaw;

        _yaw = MathUtil.LerpAngle(_yaw, wantedRotationAngle, rotationDamping * dt);
        _height = MathUtil.Lerp(_height, wantedHeight, heightDamping * dt);

        var shownRotation = MathUtil.Euler(0f, _yaw + Orbit.Offset, 0f);
        var position = target.Position - (Vector3.Transform(Vector3.UnitZ, shownRotation) * distance);
        position.Y = _height + Orbit.Lift;
        Transform.Position = Sight.Clear(target, position, dt);
        Transform.LookAt(Sight.LookPoint(target), Vector3.UnitY);
    }

    private bool Jumped(Transform followed, float targetYaw, float dt)
    {
        if (!(dt > 0f))
        {
            // Frozen time: the follow holds as it is, whatever is moved meanwhile.
            return false;
        }

        float moved = Vector3.Distance(followed.Position, _lastTargetPosition);
        float turned = MathF.Abs(MathUtil.DeltaAngle(_lastTargetYaw, targetYaw));
        return moved > (JumpSpeed * dt) + JumpSlack || turned > (TurnLead.TurnRateLimit * dt) + JumpTurn;
    }

    /// <summary>
    /// Behind a vehicle towing a trolley, at least as high as it takes to see the road ahead over
    /// the load, while it drives: held for the market's closing scene, the scene's height stands.
    /// </summary>
    private float OverTheTow(Transform followed)
    {
        var vehicle = followed.SceneObject;
        return vehicle.GetComponent<TrolleyHitch>() is { Trolley.ActiveSelf: true } hitch && vehicle.GetComponent<RigidBody>() is { IsKinematic: false }
            ? hitch.CameraHeightToSeeAhead(distance)
            : 0f;
    }
}

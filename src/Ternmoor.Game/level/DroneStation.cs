using System.Numerics;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.level;

/// <summary>
/// The drone's landing pad in town, a trigger volume: the farmer walking onto it takes the drone
/// up, with its own camera and its keys on screen, and stands aside while it flies; landing puts
/// the drone back on its pad, at rest, and gives the farmer back beside it. The mission never
/// sees any of it: the farmer is only away while he flies.
/// </summary>
public sealed class DroneStation : Behaviour
{
    public const string LandButton = "land_button";

    /// <summary>The drone's tag while it flies, so the map and the distance follow it; parked it has none.</summary>

    public Drone_controller Drone { get; set; } = null!;

    /// <summary>The drone's own camera, above the level's cameras; on only while it flies.</summary>
    public SceneObject DroneCamera { get; set; } = null!;

    /// <summary>The drone's keys and the landing button; shown only while it flies.</summary>
    public SceneObject Controls { get; set; } = null!;

    /// <summary>Where the farmer stands again after landing, clear of the pad.</summary>
    public Vector3 StepOffAt { get; set; }

    public bool IsFlying => _pilot is not null;

    private SceneObject? _pilot;
    private Vector3 _parkedAt;
    private Quaternion _parkedRotation;

    /// <summary>Brings the drone down on its pad and the farmer back; the landing button's click.</summary>
    public void Land()
    {
        if (_pilot is not { } farmer)
        {
            return;
        }

        _pilot = null;
        Park();
        farmer.Transform.Position = StepOffAt;
        farmer.SetActive(true);
    }

    protected override void Awake()
    {
        _parkedAt = Drone.Transform.Position;
        _parkedRotation = Drone.Transform.Rotation;
        Park();
    }

    protected override void OnTriggerEntry(Collider other)
    {
        var farmer = other.SceneObject;
        if (_pilot is not null || !farmer.CompareTag(scene_tags.farmer))
        {
            return;
        }

        _pilot = farmer;
        farmer.SetActive(false);
        var body = Drone.rigid_body;
        body.IsKinematic = false;
        Drone.Enabled = true;
        Drone.SceneObject.Tag = scene_tags.flying_drone;
        DroneCamera.SetActive(true);
        Controls.SetActive(true);
    }

    private void Park()
    {
        Drone.Enabled = false;
        Drone.SceneObject.Tag = Tags.Untagged;
        var body = Drone.rigid_body;
        body.Teleport(_parkedAt, _parkedRotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.IsKinematic = true;
        Drone.child_drone.Transform.LocalRotation = Quaternion.Identity;
        DroneCamera.SetActive(false);

        // Hiding the keys lets go of any still held, so nothing pushes the drone when it next goes up.
        Controls.SetActive(false);
    }
}

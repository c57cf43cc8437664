using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes;

/// <summary>
/// What <see cref="VehicleBuilder"/> made for one vehicle, for the scene to wire: the drive, a
/// tool per level, a seated figure per character, the working effects and the volumes.
/// </summary>
public sealed class BuiltVehicle
{
    public required VehicleInfo Info { get; init; }

    public required car_controller Drive { get; init; }

    public SceneObject Root => Drive.SceneObject;

    /// <summary>The tool of levels 1 to 5 by <c>level − 1</c>, all inactive; the level's own comes on with the vehicle.</summary>
    public required SceneObject[] Tools { get; init; }

    /// <summary>Each character seated at the wheel, by character index, all inactive.</summary>
    public required SceneObject[] Riders { get; init; }

    /// <summary>The seed falling from the seeder; it plays only when told to.</summary>
    public required ParticleSystem Seed { get; init; }

    /// <summary>The water from the sprayer's boom, inactive until the spraying starts.</summary>
    public required SceneObject SprayWater { get; init; }

    /// <summary>The motes over the empty seat that say "get in here"; they go when someone does.</summary>
    public required SceneObject Beacon { get; init; }

    /// <summary>The volume by the driver's seat that the walking farmer walks into to get in.</summary>
    public required Collider Boarding { get; init; }

    /// <summary>The volume ahead of the vehicle that makes people and animals on its way stop.</summary>
    public required Collider Ahead { get; init; }

    /// <summary>The towed trolley, when the vehicle was built with one.</summary>
    public Trolley? Trolley { get; init; }
}

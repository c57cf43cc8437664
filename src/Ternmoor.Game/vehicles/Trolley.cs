using Ternmoor.Platform.Core;

namespace Ternmoor.Game.vehicles;

/// <summary>A trolley made by <see cref="scenes.VehicleBuilder"/>: its own root, its drive, the bags it can show and who unloads them.</summary>
public sealed class Trolley
{
    public required SceneObject Root { get; init; }

    public required trailer_movement Drive { get; init; }

    /// <summary>One loaded bag per slot, 17 of them, all inactive.</summary>
    public required SceneObject[] Bags { get; init; }

    /// <summary>A farmer standing at the tail-board to hand the bags down, inactive.</summary>
    public required SceneObject Unloader { get; init; }
}

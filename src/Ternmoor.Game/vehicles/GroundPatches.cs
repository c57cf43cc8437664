using System.Numerics;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// Round patches of soft ground (mud), seen from above, and how much of its speed a vehicle keeps
/// in them. Read every physics step, so a lookup walks a plain array and allocates nothing.
/// </summary>
public sealed class GroundPatches(IReadOnlyList<GroundPatch> patches, float speedFactor)
{
    private readonly GroundPatch[] _patches = [.. patches];

    /// <summary>The share of its speed limit a vehicle keeps on soft ground, 0 to 1.</summary>
    public float SpeedFactor { get; } = speedFactor;

    public IReadOnlyList<GroundPatch> Patches => _patches;

    /// <summary>Whether <paramref name="point"/> is on soft ground.</summary>
    public bool IsSoftAt(Vector3 point)
    {
        foreach (var patch in _patches)
        {
            float dx = point.X - patch.Centre.X;
            float dz = point.Z - patch.Centre.Z;
            if ((dx * dx) + (dz * dz) < patch.Radius * patch.Radius)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The share of its speed limit a vehicle keeps at <paramref name="point"/>.</summary>
    public float SpeedFactorAt(Vector3 point) => IsSoftAt(point) ? SpeedFactor : 1f;
}

/// <summary>One round patch of soft ground: its middle on the ground and its radius.</summary>
public readonly record struct GroundPatch(Vector3 Centre, float Radius);

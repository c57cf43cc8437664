using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.level;

/// <summary>
/// Where a place counts as reached: the middle of its own trigger volume, which need not be where
/// the thing itself stands (the waiting harvester's volume spans the lane beside its body).
/// </summary>
public static class ReachPoint
{
    /// <summary>The middle of <paramref name="place"/>'s trigger volume at the place's own height; the place itself when it has none.</summary>
    public static Vector3 Of(SceneObject place)
    {
        var at = place.Transform.Position;
        return place.GetComponent<BoxCollider>() is { IsTrigger: true } volume
            ? place.Transform.TransformPoint(volume.Center) with { Y = at.Y }
            : at;
    }
}

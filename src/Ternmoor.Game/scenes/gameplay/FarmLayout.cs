using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// One farm's own ground, in the farm's frame: where its yard is, the lane from the yard to the
/// field's gate with its bends, and its hill where it has one. The field, the gate and the last
/// stretch of lane up to it are the same on every farm (the things the manager moves from farm
/// to farm are laid out for them); the way there is not.
/// </summary>
/// <param name="Lane">From the tractor's spot in the yard to inside the field's gate, on the ground (Y is the ground's height there).</param>
public sealed record FarmLayout(IReadOnlyList<Vector3> Lane)
{
    /// <summary>Every lane ends up the field's approach, through the gate at x −6.</summary>
    public static readonly Vector3 GateApproach = new(-6f, 0f, -36f);

    public static readonly Vector3 InsideGate = new(-6f, 0f, -17f);

    /// <summary>The tractor stands on the yard's apron, this far from the town road's end.</summary>
    private const float ApronDepth = 4f;

    /// <summary>The tractor waits in the yard at the lane's start.</summary>
    public Vector3 TractorSpawn => Lane[0];

    /// <summary>Facing up the lane.</summary>
    public float TractorYaw => Yaw(Lane[0], Lane[1]);

    /// <summary>The tractor facing the town, for a level whose first place is there.</summary>
    public const float TowardTownYaw = 180f;

    /// <summary>The farmer starts a few steps from the tractor's side, on the side away from the road's end.</summary>
    public Vector3 FarmerSpawn => TractorSpawn + new Vector3(TractorSpawn.X > 0f ? 6.5f : -6.5f, 0f, -3f);

    /// <summary>He faces the tractor.</summary>
    public float FarmerSpawnYaw => Yaw(FarmerSpawn, TractorSpawn);

    /// <summary>
    /// The barn and the silo stand west of the yard, the cottage east, beyond the tractor's spot
    /// and the road's end on their side, so nothing stands between the two.
    /// </summary>
    public Vector3 Barn => new(MathF.Min(0f, TractorSpawn.X) - 16f, 0f, RoadEnd.Z - 2f);

    public Vector3 Silo => new(MathF.Min(0f, TractorSpawn.X) - 24f, 0f, RoadEnd.Z + 10f);

    public Vector3 Cottage => new(MathF.Max(0f, TractorSpawn.X) + 18f, 0f, RoadEnd.Z - 3f);

    /// <summary>The town road comes in from −Z and ends here, on the yard's apron.</summary>
    public Vector3 RoadEnd => new(0f, 0f, TractorSpawn.Z - ApronDepth);

    /// <summary>The way on the farm from the town road's end to inside the gate: the apron, then the lane.</summary>
    public IEnumerable<Vector3> Way()
    {
        yield return RoadEnd;
        foreach (var p in Lane)
        {
            yield return p;
        }
    }

    /// <summary>How far it is from the tractor's spot to the gate along the lane.</summary>
    public float LaneLength
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < Lane.Count; i++)
            {
                total += Vector3.Distance(Lane[i - 1], Lane[i]);
            }

            return total;
        }
    }

    /// <summary>The heading from <paramref name="from"/> to <paramref name="to"/>, degrees about up, 0 along +Z.</summary>
    public static float Yaw(Vector3 from, Vector3 to) => MathUtil.Yaw(to - from);
}

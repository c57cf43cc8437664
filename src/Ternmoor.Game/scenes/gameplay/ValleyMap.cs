using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// Where everything of the valley is: the five farms on their ring, each farm's yard and lanes in
/// its own frame, and the town in the middle with the places every mode shares.
/// </summary>
public static class ValleyMap
{
    /// <summary>The farms by mode, 1 to 5, clockwise from the north.</summary>
    public static readonly IReadOnlyList<FarmSite> Farms =
    [
        // Flat and open: a short lane with a dog-leg, the pond beside it.
        new(1, "Meadowbrook", 0f, FarmWeather.Clear, new FarmLayout([new(2f, 0f, -54f), new(2f, 0f, -45f), new(-6f, 0f, -38f), FarmLayout.GateApproach, FarmLayout.InsideGate])),

        // The long straight lane through the wheat, past the bales, then across to the gate.
        new(2, "Goldridge", 72f, FarmWeather.Warm, new FarmLayout([new(12f, 0f, -96f), new(12f, 0f, -54f), new(-6f, 0f, -42f), FarmLayout.GateApproach, FarmLayout.InsideGate])),

        // Over the terraced hill: up two steps and down the far side to the level field.
        new(3, "Stonecroft", 144f, FarmWeather.LongShadows, new FarmLayout(
        [
            new(10f, 0f, -112f), new(10f, 0f, -100f), new(-6f, 0f, -90f), new(-6f, 0f, HillFoot),
            new(-6f, TerraceStep, -72f), new(-6f, TerraceStep, -66f), new(-6f, 2f * TerraceStep, -54f), new(-6f, 2f * TerraceStep, -50f),
            new(-6f, 0f, -38f), FarmLayout.GateApproach, FarmLayout.InsideGate,
        ])),

        // Across the ditch by the bridge, through the mud.
        new(4, "Rainmere", 216f, FarmWeather.Rain, new FarmLayout([new(-20f, 0f, -92f), new(-20f, 0f, -52f), new(-6f, 0f, -43f), FarmLayout.GateApproach, FarmLayout.InsideGate])),

        // Weaving through the gaps of the orchard's rows.
        new(5, "Emberfield", 288f, FarmWeather.LowSun, new FarmLayout([new(20f, 0f, -92f), new(20f, 0f, -72f), new(6f, 0f, -65f), new(6f, 0f, -55f), new(-6f, 0f, -48f), FarmLayout.GateApproach, FarmLayout.InsideGate])),
    ];

    public static FarmSite Farm(int mode) => Farms[mode - 1];

    // ---- a farm, in its own frame (origin the field's middle, +Z away from town) -----------

    /// <summary>Stonecroft's hill: where its lane starts to climb, and the height of each terrace.</summary>
    public const float HillFoot = -84f;

    public const float TerraceStep = 1.2f;

    /// <summary>Stonecroft's hill runs across the farm this far either side of its lane.</summary>
    public const float HillHalfWidth = 28f;

    /// <summary>Where Stonecroft's sheep cross its road, through a gap in the walls.</summary>
    public const float SheepCrossing = -132f;

    /// <summary>Rainmere's ditch crosses the farm between the yard and the field; its bridge carries the lane.</summary>
    public const float DitchZ = -66f;

    public const float DitchWidth = 3.6f;

    public const float DitchFromX = -50f;

    public const float DitchToX = 36f;

    public const float BridgeX = -20f;

    public const float BridgeWidth = 5.6f;

    /// <summary>Rainmere's muddy patches: on its lane either side of the bridge and by the gate, and out in the wet meadow.</summary>
    public static readonly vehicles.GroundPatches Mud = new(
    [
        new(Farm(4).ToWorld(new Vector3(-20f, 0f, -80f)), 4.5f),
        new(Farm(4).ToWorld(new Vector3(-19f, 0f, -57f)), 3.5f),
        new(Farm(4).ToWorld(new Vector3(-12f, 0f, -46f)), 4f),
        new(Farm(4).ToWorld(new Vector3(-38f, 0f, -40f)), 6f),
        new(Farm(4).ToWorld(new Vector3(34f, 0f, -48f)), 5f),
    ], speedFactor: 0.45f);

    /// <summary>Emberfield's orchard rows between the yard and the field, and the gap each leaves for the lane.</summary>
    public static readonly (float Z, float GapX)[] OrchardRows = [(-80f, 20f), (-60f, 6f), (-44f, -6f)];

    /// <summary>How far apart the orchard's trees stand along a row, and how wide its gap is either side.</summary>
    public const float OrchardSpacing = 10f;

    public const float OrchardGap = 4.6f;

    /// <summary>Meadowbrook's pond, east of the lane.</summary>
    public static readonly Vector3 Pond = new(22f, 0f, -42f);

    public const float PondRadius = 5.5f;

    /// <summary>
    /// The fence round the field stands this far from its middle on every side: the headland
    /// between it and the field's edge is room for the fastest tractor's U-turn at its top speed.
    /// </summary>
    public const float FenceHalfSide = 28f;

    /// <summary>The open ground between the fence and the edge of the wider field.</summary>
    public static float Headland => FenceHalfSide - (MathF.Max(FieldPlan.First.Width, FieldPlan.Second.Width) * 0.5f);

    /// <summary>Where the lane between the tractor and the field passes the harvesting machine waiting in level 4: the middle of its volume.</summary>
    public static readonly Vector3 WaitingMachine = new(-6f, 0f, -24f);

    /// <summary>The waiting machine stands this far east of its lane, so its header ends a vehicle's width clear of it.</summary>
    public const float WaitingMachineAside = 6f;

    /// <summary>Where the harvester comes into the field beside the player, facing up the field.</summary>
    public static readonly Vector3 HarvesterInField = new(19.5f, 0f, -8f);

    /// <summary>The field marker the arrow points at, by the field's corner nearest the yard.</summary>
    public static readonly Vector3 FieldMarker = new(-17.5f, 0f, -16.5f);

    /// <summary>
    /// The line the seventeen seed bags of level 5 lie along: up the lane to the gate, a wide bend
    /// over the empty field and back toward the gate, gentle enough for a trolley, so the last bag
    /// leaves the vehicle facing the way out rather than a fence.
    /// </summary>
    public static readonly Vector3[] BagTrail =
    [
        new(-6f, 0f, -32f),
        new(-6f, 0f, -19f),
        new(0f, 0f, -9f),
        new(10f, 0f, -1f),
        new(12f, 0f, 11f),
        new(2f, 0f, 19f),
        new(-10f, 0f, 13f),
        new(-12f, 0f, 1f),
    ];

    // ---- the town, in the world (its middle is the origin) ----------------------------------

    /// <summary>The paved square where the farm roads meet.</summary>
    public const float SquareRadius = 16f;

    /// <summary>The seed store between the roads of farms 1 and 2, its door toward the square.</summary>
    public const float StoreBearing = 36f;

    public const float DepotBearing = 108f;

    public const float MarketBearing = 180f;

    public const float DronePadBearing = 252f;

    public const float HousesBearing = 324f;

    /// <summary>From the middle of town out to the buildings' fronts.</summary>
    public const float StoreDistance = 34f;

    /// <summary>The loading bay before the store's door: driving in holds the vehicle while the sacks come out.</summary>
    public const float LoadingBayDistance = 18f;

    /// <summary>The seed pallet beyond the bay, where the seeds are picked up.</summary>
    public const float PalletDistance = 25f;

    public const float MarketDistance = 36f;

    /// <summary>Where the bags are dropped, in front of the market's stalls.</summary>
    public const float DropDistance = 23f;

    /// <summary>
    /// The valley's roads: for each farm, the road straight out from the square's edge to its
    /// yard, the yard's own apron, and each stretch of the lane from the yard into the field.
    /// </summary>
    public static readonly IReadOnlyList<level.RoadLine> Roads = BuildRoads();

    /// <summary>The point <paramref name="distance"/> out of town along <paramref name="bearing"/>.</summary>
    public static Vector3 OutOfTown(float bearing, float distance)
    {
        float a = bearing * MathUtil.Deg2Rad;
        return new Vector3(StableMath.Sin(a) * distance, 0f, StableMath.Cos(a) * distance);
    }

    /// <summary>
    /// <paramref name="count"/> points spaced evenly along <paramref name="line"/>, first and last
    /// on its ends.
    /// </summary>
    public static Vector3[] Spaced(IReadOnlyList<Vector3> line, int count)
    {
        float total = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            total += Vector3.Distance(line[i - 1], line[i]);
        }

        var points = new Vector3[count];
        int segment = 1;
        float before = 0f;
        for (int k = 0; k < count; k++)
        {
            float at = total * k / (count - 1);
            while (segment < line.Count - 1 && before + Vector3.Distance(line[segment - 1], line[segment]) < at)
            {
                before += Vector3.Distance(line[segment - 1], line[segment]);
                segment++;
            }

            float length = Vector3.Distance(line[segment - 1], line[segment]);
            points[k] = Vector3.Lerp(line[segment - 1], line[segment], length > 0f ? Math.Clamp((at - before) / length, 0f, 1f) : 0f);
        }

        return points;
    }

    private static level.RoadLine[] BuildRoads()
    {
        var roads = new List<level.RoadLine>();
        var lift = new Vector3(0f, 0.02f, 0f);
        foreach (var farm in Farms)
        {
            var layout = farm.Layout;
            var end = layout.RoadEnd;
            roads.Add(new(OutOfTown(farm.Bearing, SquareRadius - 1f) + lift, farm.ToWorld(end) + lift, 6f));
            float west = MathF.Min(-9f, layout.TractorSpawn.X - 8f);
            float east = MathF.Max(9f, layout.TractorSpawn.X + 8f);
            roads.Add(new(farm.ToWorld(new Vector3(west, 0.022f, end.Z)), farm.ToWorld(new Vector3(east, 0.022f, end.Z)), 12f));
            for (int i = 1; i < layout.Lane.Count; i++)
            {
                roads.Add(new(farm.ToWorld(layout.Lane[i - 1] + new Vector3(0f, 0.021f, 0f)), farm.ToWorld(layout.Lane[i] + new Vector3(0f, 0.021f, 0f)), 4.5f));
            }
        }

        return [.. roads];
    }
}

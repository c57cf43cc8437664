using System.Numerics;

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
        new(1, "Meadowbrook", 0f, FarmWeather.Clear),
        new(2, "Goldridge", 72f, FarmWeather.Warm),
        new(3, "Stonecroft", 144f, FarmWeather.LongShadows),
        new(4, "Rainmere", 216f, FarmWeather.Rain),
        new(5, "Emberfield", 288f, FarmWeather.LowSun),
    ];

    public static FarmSite Farm(int mode) => Farms[mode - 1];

    // ---- a farm, in its own frame (origin the field's middle, +Z away from town) -----------

    /// <summary>The tractor waits in the farmyard, facing up the lane to the field.</summary>
    public static readonly Vector3 TractorSpawn = new(-6f, 0f, -40f);

    /// <summary>The farmer starts by the barn, a few steps from the tractor's side.</summary>
    public static readonly Vector3 FarmerSpawn = new(-12.5f, 0f, -43f);

    /// <summary>He faces the tractor.</summary>
    public const float FarmerSpawnYaw = 50f;

    /// <summary>The barn and the silo stand west of the yard, clear of the lane.</summary>
    public static readonly Vector3 Barn = new(-24f, 0f, -46f);

    public static readonly Vector3 Silo = new(-31f, 0f, -34f);

    public static readonly Vector3 Cottage = new(16f, 0f, -47f);

    /// <summary>
    /// The fence round the field stands this far from its middle on every side: the headland
    /// between it and the field's edge is room for the fastest tractor's U-turn at its top speed.
    /// </summary>
    public const float FenceHalfSide = 28f;

    /// <summary>The open ground between the fence and the edge of the wider field.</summary>
    public static float Headland => FenceHalfSide - (MathF.Max(FieldPlan.First.Width, FieldPlan.Second.Width) * 0.5f);

    /// <summary>The farm road comes in from town along −Z and ends in the yard.</summary>
    public const float YardEdge = -50f;

    /// <summary>The harvesting machine waits in the lane between the tractor and the field (level 4).</summary>
    public static readonly Vector3 WaitingMachine = new(-6f, 0f, -24f);

    /// <summary>Where the harvester comes into the field beside the player, facing up the field.</summary>
    public static readonly Vector3 HarvesterInField = new(19.5f, 0f, -8f);

    /// <summary>The field marker the arrow points at, by the field's corner nearest the yard.</summary>
    public static readonly Vector3 FieldMarker = new(-17.5f, 0f, -16.5f);

    /// <summary>
    /// The line the seventeen seed bags of level 5 lie along: up the lane from the tractor, a
    /// wide bend over the empty field and back toward the yard, gentle enough for a trolley.
    /// </summary>
    public static readonly Vector3[] BagTrail =
    [
        new(-6f, 0f, -32f),
        new(-6f, 0f, -19f),
        new(0f, 0f, -9f),
        new(10f, 0f, -1f),
        new(12f, 0f, 11f),
        new(2f, 0f, 19f),
        new(-10f, 0f, 15f),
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
    /// The valley's roads, three a farm: the road straight out from the square's edge to its
    /// yard, the lane up from the yard to the field's foot, and the yard's own apron.
    /// </summary>
    public static readonly IReadOnlyList<level.RoadLine> Roads = BuildRoads();

    /// <summary>The point <paramref name="distance"/> out of town along <paramref name="bearing"/>.</summary>
    public static Vector3 OutOfTown(float bearing, float distance)
    {
        float a = bearing * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a) * distance, 0f, MathF.Cos(a) * distance);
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
        var roads = new level.RoadLine[Farms.Count * 3];
        for (int i = 0; i < Farms.Count; i++)
        {
            var farm = Farms[i];
            roads[i * 3] = new(OutOfTown(farm.Bearing, SquareRadius - 1f) + new Vector3(0f, 0.02f, 0f), farm.ToWorld(new Vector3(0f, 0.02f, YardEdge + 4f)), 6f);
            roads[(i * 3) + 1] = new(farm.ToWorld(new Vector3(-6f, 0.021f, YardEdge + 2f)), farm.ToWorld(new Vector3(-6f, 0.021f, -17f)), 4.5f);
            roads[(i * 3) + 2] = new(farm.ToWorld(new Vector3(-9f, 0.022f, YardEdge + 4f)), farm.ToWorld(new Vector3(9f, 0.022f, YardEdge + 4f)), 12f);
        }

        return roads;
    }
}

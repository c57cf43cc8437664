using System.Numerics;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// The way a driver who knows the valley goes: on a farm, along its lane and across its yard; off
/// it, along the farm's road to the square, round the square's rim and out to the place wanted.
/// Within a field, or within the town, is straight across.
/// </summary>
public static class RoadMap
{
    /// <summary>The ring round the square's middle that a vehicle keeps to crossing it.</summary>
    private const float SquareRing = 9f;

    /// <summary>The farm's way starts this far down its town road from the yard, where the farm's ground ends.</summary>
    private const float RoadIn = 20f;

    /// <summary>Across the farm either side of its field's middle, and past the trees behind it, is still its ground.</summary>
    private const float FarmHalfWidth = 70f;

    private const float FarmBack = 80f;

    /// <summary>Fills <paramref name="route"/> with the waypoints from <paramref name="origin"/> to <paramref name="to"/>, <paramref name="to"/> last.</summary>
    public static void Route(Vector3 origin, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        var start = FarmAt(origin);
        var end = FarmAt(to);
        if (start is not null && ReferenceEquals(start, end))
        {
            AlongTheWay(start, StretchOf(start, origin), StretchOf(start, to), route);
            route.Add(Flat(to));
            return;
        }

        float fromBearing;
        if (start is not null)
        {
            // Back along the lane, across the yard and out along the road.
            AlongTheWay(start, StretchOf(start, origin), -1, route);
            route.Add(ValleyMap.OutOfTown(start.Bearing, ValleyMap.SquareRadius + 4f));
            fromBearing = start.Bearing;
        }
        else
        {
            fromBearing = MathUtil.Yaw(origin);
        }

        float toBearing = end is not null ? end.Bearing : MathUtil.Yaw(to);
        AroundTheSquare(fromBearing, toBearing, route, withStart: start is null && Flat(origin).Length() > ValleyMap.SquareRadius);

        if (end is not null)
        {
            route.Add(ValleyMap.OutOfTown(end.Bearing, ValleyMap.SquareRadius + 4f));
            AlongTheWay(end, -1, StretchOf(end, to), route);
        }
        else
        {
            route.Add(ValleyMap.OutOfTown(toBearing, ValleyMap.SquareRadius - 2f));
        }

        route.Add(Flat(to));
    }

    /// <summary>
    /// Where <paramref name="point"/> joins the roads and lanes: on a farm, the nearest point of
    /// the stretch of its way it is by; between the farms, the nearest point of a farm's road into
    /// town; inside a field and in town, where it is (they are crossed straight).
    /// </summary>
    public static Vector3 Joining(Vector3 point)
    {
        var flat = Flat(point);
        if (FarmAt(point) is { } farm)
        {
            int stretch = StretchOf(farm, point);
            var layout = farm.Layout;
            if (stretch >= WayPoints(layout) - 1)
            {
                return flat;
            }

            var a = Flat(WayPoint(layout, stretch));
            var b = Flat(WayPoint(layout, stretch + 1));
            return farm.ToWorld(a + ((b - a) * AlongStretch(Flat(farm.ToLocal(point)), a, b)));
        }

        if (flat.Length() <= ValleyMap.SquareRadius)
        {
            return flat;
        }

        var nearest = flat;
        float best = float.PositiveInfinity;
        var farms = ValleyMap.Farms;
        for (int i = 0; i < farms.Count; i++)
        {
            var on = JoiningRoadOf(farms[i], flat);
            float d = Vector3.DistanceSquared(flat, on);
            if (d < best)
            {
                best = d;
                nearest = on;
            }
        }

        return nearest;
    }

    /// <summary>The nearest point to <paramref name="point"/> of <paramref name="farm"/>'s road into town, on the flat.</summary>
    public static Vector3 JoiningRoadOf(FarmSite farm, Vector3 point)
    {
        var flat = Flat(point);
        var a = ValleyMap.OutOfTown(farm.Bearing, ValleyMap.SquareRadius);
        var b = farm.ToWorld(WayPoint(farm.Layout, 0));
        return a + ((b - a) * AlongStretch(flat, a, b));
    }

    /// <summary>Whether <paramref name="point"/> is in the country between the farms: on no farm's ground, outside the square.</summary>
    public static bool BetweenTheFarms(Vector3 point) => FarmAt(point) is null && Flat(point).Length() > ValleyMap.SquareRadius;

    /// <summary>The farm whose ground <paramref name="point"/> is on, or none in town and on the roads' town ends.</summary>
    public static FarmSite? FarmAt(Vector3 point)
    {
        // By index: a foreach over the read-only list would box its enumerator, twice for every route planned.
        var farms = ValleyMap.Farms;
        for (int i = 0; i < farms.Count; i++)
        {
            var local = farms[i].ToLocal(point);
            if (MathF.Abs(local.X) < FarmHalfWidth && local.Z < FarmBack && local.Z > farms[i].Layout.RoadEnd.Z - RoadIn - 2f)
            {
                return farms[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The farm's way, town end first: in along the road to the yard, then the lane to inside the
    /// gate. Point <paramref name="k"/> of it, in the farm's frame.
    /// </summary>
    private static Vector3 WayPoint(FarmLayout layout, int k) => k switch
    {
        0 => layout.RoadEnd - new Vector3(0f, 0f, RoadIn),
        1 => layout.RoadEnd,
        _ => layout.Lane[k - 2],
    };

    private static int WayPoints(FarmLayout layout) => layout.Lane.Count + 2;

    /// <summary>
    /// Which stretch of the farm's way <paramref name="point"/> is by: stretch k runs from way
    /// point k to k + 1; inside the field is the stretch past the last point.
    /// </summary>
    private static int StretchOf(FarmSite farm, Vector3 point)
    {
        var layout = farm.Layout;
        var local = Flat(farm.ToLocal(point));
        int last = WayPoints(layout) - 1;
        float f = ValleyMap.FenceHalfSide;
        if (MathF.Abs(local.X) < f && MathF.Abs(local.Z) < f)
        {
            return last;
        }

        int best = 0;
        float nearest = float.PositiveInfinity;
        for (int k = 0; k < last; k++)
        {
            float d = DistanceToStretch(local, Flat(WayPoint(layout, k)), Flat(WayPoint(layout, k + 1)));
            if (d < nearest)
            {
                nearest = d;
                best = k;
            }
        }

        return best;
    }

    /// <summary>The way's points passed going from stretch <paramref name="from"/> to stretch <paramref name="to"/> (−1: the road toward town).</summary>
    private static void AlongTheWay(FarmSite farm, int from, int to, List<Vector3> route)
    {
        var layout = farm.Layout;
        for (int k = from + 1; k <= to; k++)
        {
            route.Add(farm.ToWorld(Flat(WayPoint(layout, k))));
        }

        for (int k = from; k > to; k--)
        {
            route.Add(farm.ToWorld(Flat(WayPoint(layout, k))));
        }
    }

    private static float DistanceToStretch(Vector3 p, Vector3 a, Vector3 b) => Vector3.Distance(p, a + ((b - a) * AlongStretch(p, a, b)));

    /// <summary>How far along from <paramref name="a"/> to <paramref name="b"/>, 0 to 1, the point of it nearest <paramref name="p"/> is.</summary>
    private static float AlongStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        return lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
    }

    private static void AroundTheSquare(float fromBearing, float toBearing, List<Vector3> route, bool withStart)
    {
        if (withStart)
        {
            route.Add(ValleyMap.OutOfTown(fromBearing, ValleyMap.SquareRadius - 2f));
        }

        // The shorter way round, a point every 45 degrees or so.
        float turn = ((toBearing - fromBearing + 540f) % 360f) - 180f;
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(turn) / 45f));
        for (int i = 0; i <= steps; i++)
        {
            route.Add(ValleyMap.OutOfTown(fromBearing + (turn * i / steps), SquareRing));
        }
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}

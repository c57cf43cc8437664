using System.Numerics;
using Ternmoor.Game.scenes.gameplay;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// The way a driver who knows the valley goes: out of a farm by its lane and yard, along its road
/// to the square, round the square's rim and out to the place wanted. Anywhere on the same farm,
/// or within the town, is straight across.
/// </summary>
public static class RoadMap
{
    /// <summary>Farther than this from every farm's field is the town's side of the valley.</summary>
    private const float FarmReach = 75f;

    /// <summary>The ring round the square's middle that a vehicle keeps to crossing it.</summary>
    private const float SquareRing = 9f;

    /// <summary>A wide loop from the tractor's spot through the open ground east of the lane, back to the yard.</summary>
    private static readonly Vector3[] YardLoop =
    [
        new(-3f, 0f, -33f),
        new(3f, 0f, -31f),
        new(8f, 0f, -35f),
        new(8f, 0f, -42f),
    ];

    /// <summary>Fills <paramref name="route"/> with the waypoints from <paramref name="origin"/>, facing <paramref name="facing"/>, to <paramref name="to"/>, <paramref name="to"/> last.</summary>
    public static void Route(Vector3 origin, Vector3 facing, Vector3 to, List<Vector3> route)
    {
        route.Clear();
        var start = FarmAt(origin);
        var end = FarmAt(to);
        if (start is not null && ReferenceEquals(start, end))
        {
            route.Add(Flat(to));
            return;
        }

        float fromBearing;
        if (start is not null)
        {
            // Down the lane, through the yard and onto the road.
            var local = Local(start, origin);
            bool facingField = Vector3.Dot(Vector3.Transform(facing, Quaternion.Inverse(start.Rotation)), Vector3.UnitZ) > 0f;
            if (local.Z > -20f)
            {
                route.Add(start.ToWorld(new Vector3(-6f, 0f, -24f)));
            }
            else if (local.Z > ValleyMap.YardEdge + 4f && facingField)
            {
                // By the tractor's spot, facing the field: round the yard to face the road.
                foreach (var p in YardLoop)
                {
                    route.Add(start.ToWorld(p));
                }
            }

            route.Add(start.ToWorld(new Vector3(-3f, 0f, ValleyMap.YardEdge + 3f)));
            route.Add(start.ToWorld(new Vector3(0f, 0f, ValleyMap.YardEdge - 6f)));
            route.Add(ValleyMap.OutOfTown(start.Bearing, ValleyMap.SquareRadius + 4f));
            fromBearing = start.Bearing;
        }
        else
        {
            fromBearing = BearingOf(origin);
        }

        float toBearing = end is not null ? end.Bearing : BearingOf(to);
        AroundTheSquare(fromBearing, toBearing, route, withStart: start is null && Flat(origin).Length() > ValleyMap.SquareRadius);

        if (end is not null)
        {
            route.Add(ValleyMap.OutOfTown(end.Bearing, ValleyMap.SquareRadius + 4f));
            route.Add(end.ToWorld(new Vector3(0f, 0f, ValleyMap.YardEdge - 6f)));
            route.Add(end.ToWorld(new Vector3(-3f, 0f, ValleyMap.YardEdge + 3f)));
            if (Local(end, to).Z > ValleyMap.YardEdge + 8f)
            {
                route.Add(end.ToWorld(new Vector3(-6f, 0f, -24f)));
            }
        }
        else
        {
            route.Add(ValleyMap.OutOfTown(toBearing, ValleyMap.SquareRadius - 2f));
        }

        route.Add(Flat(to));
    }

    /// <summary>The farm whose ground <paramref name="point"/> is on, or none in town and on the roads' town ends.</summary>
    public static FarmSite? FarmAt(Vector3 point)
    {
        // By index: a foreach over the read-only list would box its enumerator, twice for every route planned.
        var farms = ValleyMap.Farms;
        for (int i = 0; i < farms.Count; i++)
        {
            if (Vector3.Distance(Flat(point), Flat(farms[i].Centre)) < FarmReach)
            {
                return farms[i];
            }
        }

        return null;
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

    private static Vector3 Local(FarmSite farm, Vector3 world) => Vector3.Transform(world - farm.Centre, Quaternion.Inverse(farm.Rotation));

    private static float BearingOf(Vector3 point) => MathF.Atan2(point.X, point.Z) * (180f / MathF.PI);

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}

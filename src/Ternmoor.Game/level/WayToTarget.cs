using System.Numerics;
using Ternmoor.Game.autopilot;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.level;

/// <summary>
/// The way from the player to the step's target as a vehicle or the farmer can go it: straight
/// while nothing solid stands on the line between them; otherwise along the valley's roads and
/// lanes (the way the autopilot drives), leading to the farthest point of that way in plain sight
/// (the gate, the lane's bend), or back onto the lane for a player who has left it.
/// </summary>
public sealed class WayToTarget
{
    /// <summary>Sight lines run this high over the ground at both ends: under the fences' rails, over the grass.</summary>
    public const float SightHeight = 0.5f;

    /// <summary>What stands this close to the target (the waiting machine, the store's bay) belongs to it and blocks nothing.</summary>
    public const float TargetClearance = 4f;

    /// <summary>The ground under a point of the way is looked for from this high: over the terraces, under nothing.</summary>
    private const float GroundSearchFrom = 20f;

    /// <summary>Nearer the way than this, the player is on it already, and is led along it.</summary>
    public const float JoinedWithin = 3f;

    /// <summary>The world's fixed solids: fences, hedges, walls, buildings; not the vehicles, nor what the camera alone sees.</summary>
    private const int SolidsMask = 1;

    private readonly List<Vector3> _route = new(RouteDriver.RoutePoints);

    /// <summary>Where to head now: the target itself, or the next point of the way to it.</summary>
    public Vector3 Lead { get; private set; }

    /// <summary>How far there is to go, across the ground along the way.</summary>
    public float Metres { get; private set; }

    /// <summary>Whether the straight line was blocked and the way goes round.</summary>
    public bool GoesRound { get; private set; }

    /// <summary>Finds the way from <paramref name="from"/> to <paramref name="to"/>; <paramref name="own"/> is the player's own body, never in its way.</summary>
    public void Find(Vector3 from, Vector3 to, RigidBody? own, bool straight = false)
    {
        GoesRound = false;
        Lead = to;
        Metres = Across(from, to);
        if (straight || InSight(from, to, own, TargetClearance))
        {
            return;
        }

        RoadMap.Route(from, to, _route);
        GoesRound = true;
        _route[0] = OnTheGround(_route[0]);

        // Off the way: back onto it first, at its nearest point. Between the farms that is always so,
        // as the town is reached by its roads; on a farm only when what blocks the way is in the way back to it too.
        var join = RoadMap.Joining(from);
        if (Across(from, join) > JoinedWithin && (RoadMap.FarmAt(from) is null || !InSight(from, _route[0], own, 0f)))
        {
            RoadMap.Route(join, to, _route);
            _route.Insert(0, OnTheGround(join));
        }

        // The target is the one point known out of sight: the way's points before it are passed by
        // while the next is in sight (on the ground there: the lane climbs the terraces), or once
        // the player is at them.
        int lead = 0;
        while (lead + 2 < _route.Count)
        {
            _route[lead + 1] = OnTheGround(_route[lead + 1]);
            if (Across(from, _route[lead]) >= JoinedWithin && !InSight(from, _route[lead + 1], own, 0f))
            {
                break;
            }

            lead++;
        }

        float metres = Across(from, _route[lead]);
        for (int i = lead + 1; i < _route.Count; i++)
        {
            metres += Across(_route[i - 1], _route[i]);
        }

        Lead = _route[lead];
        Metres = metres;
    }

    /// <summary>Whether nothing solid stands on the line from <paramref name="from"/> to <paramref name="to"/>, short of the last <paramref name="spare"/> metres.</summary>
    private static bool InSight(Vector3 from, Vector3 to, RigidBody? own, float spare)
    {
        if (PhysicsWorld.Active is not { } world)
        {
            return true;
        }

        var start = from + new Vector3(0f, SightHeight, 0f);
        var line = (to + new Vector3(0f, SightHeight, 0f)) - start;
        float length = line.Length() - spare;
        return length <= 0f || !world.Raycast(start, line, length, out _, SolidsMask, own);
    }

    /// <summary>The way's point <paramref name="point"/> (given on the flat) on the ground under it.</summary>
    private static Vector3 OnTheGround(Vector3 point)
    {
        if (PhysicsWorld.Active is not { } world)
        {
            return point;
        }

        var above = point with { Y = GroundSearchFrom };
        return world.Raycast(above, -Vector3.UnitY, GroundSearchFrom * 2f, out var hit, SolidsMask) ? point with { Y = hit.Point.Y } : point;
    }

    /// <summary>How far apart <paramref name="a"/> and <paramref name="b"/> are across the ground, whatever their heights.</summary>
    public static float Across(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}

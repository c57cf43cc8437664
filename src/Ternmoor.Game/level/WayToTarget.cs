using System.Numerics;
using Ternmoor.Game.autopilot;
using Ternmoor.Game.scenes.gameplay;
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

    /// <summary>A new way replaces the one being followed only when it is shorter by this much: two near-equal ways do not take turns.</summary>
    public const float BetterBy = 10f;

    /// <summary>A way followed stays the way to a target that has moved no further than this (the nearest patch of the same field).</summary>
    public const float SameTargetWithin = 40f;

    /// <summary>A player who has moved further than this since the last look (set down by a recover) is led afresh.</summary>
    public const float SetDownElsewhere = 5f;

    private List<Vector3> _route = new(RouteDriver.RoutePoints);
    private List<Vector3> _candidate = new(RouteDriver.RoutePoints);
    private readonly List<Vector3> _kept = new(RouteDriver.RoutePoints);
    private int _keptLead;
    private Vector3 _keptTo;
    private Vector3 _lastFrom;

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
        if (Across(from, _lastFrom) > SetDownElsewhere)
        {
            _kept.Clear();
        }

        _lastFrom = from;
        if (straight)
        {
            _kept.Clear();
            return;
        }

        if (InSight(from, to, own, TargetClearance))
        {
            return;
        }

        GoesRound = true;
        Plan(from, to, own);
        int lead = Advance(from, _route, 0, own);
        float metres = Along(from, _route, lead);

        // The way being followed is kept while it still leads on from where the player is and no
        // new way is clearly shorter: planned afresh each frame, a player between two near-equal
        // ways (the store between two farms' roads, the edge of a farm's ground) would be led by
        // each in turn, the distance and the map's dot leaping between them.
        if (Keeps(from, to, own, metres))
        {
            Lead = _kept[_keptLead];
            Metres = Along(from, _kept, _keptLead);
            return;
        }

        _kept.Clear();
        _kept.AddRange(_route);
        _keptLead = lead;
        _keptTo = to;
        Lead = _route[lead];
        Metres = metres;
    }

    /// <summary>Plans the way to <paramref name="to"/> from <paramref name="from"/> into <see cref="_route"/>.</summary>
    private void Plan(Vector3 from, Vector3 to, RigidBody? own)
    {
        if (RoadMap.BetweenTheFarms(from))
        {
            ByTheBestRoad(from, to);
            _route[0] = OnTheGround(_route[0]);
            return;
        }

        RoadMap.Route(from, to, _route);
        _route[0] = OnTheGround(_route[0]);

        // Off the way on a farm, and what blocks the way is in the way back to it too: back onto
        // it first, at its nearest point. In town the way is straight across.
        var join = RoadMap.Joining(from);
        if (Across(from, join) > JoinedWithin && !InSight(from, _route[0], own, 0f))
        {
            RoadMap.Route(join, to, _route);
            _route.Insert(0, OnTheGround(join));
        }
    }

    /// <summary>
    /// Between the farms the town is reached by its roads: onto the farm road whose way on from
    /// there is shortest, not merely the nearest road (from the store, between two farms' roads,
    /// the nearest may be the one that leads back through town).
    /// </summary>
    private void ByTheBestRoad(Vector3 from, Vector3 to)
    {
        float best = float.PositiveInfinity;
        var farms = ValleyMap.Farms;
        for (int i = 0; i < farms.Count; i++)
        {
            var join = RoadMap.JoiningRoadOf(farms[i], from);
            if (Across(from, join) > JoinedWithin)
            {
                RoadMap.Route(join, to, _candidate);
                _candidate.Insert(0, join);
            }
            else
            {
                RoadMap.Route(from, to, _candidate);
            }

            float metres = Along(from, _candidate, 0);
            if (metres < best)
            {
                best = metres;
                (_route, _candidate) = (_candidate, _route);
            }
        }
    }

    /// <summary>
    /// Whether the way kept from before still serves: to the same target, its point led to still
    /// in sight, and no more than <see cref="BetterBy"/> longer than the new way of <paramref name="fresh"/> metres.
    /// </summary>
    private bool Keeps(Vector3 from, Vector3 to, RigidBody? own, float fresh)
    {
        if (_kept.Count == 0 || Across(_keptTo, to) > SameTargetWithin)
        {
            return false;
        }

        _kept[^1] = to;
        _keptTo = to;
        _keptLead = Advance(from, _kept, _keptLead, own);
        return InSight(from, _kept[_keptLead], own, 0f) && Along(from, _kept, _keptLead) <= fresh + BetterBy;
    }

    /// <summary>
    /// The point of <paramref name="route"/> to lead to, from <paramref name="lead"/> on. The
    /// target is the one point known out of sight: the way's points before it are passed by
    /// while the next is in sight (on the ground there: the lane climbs the terraces), or once
    /// the player is at them.
    /// </summary>
    private static int Advance(Vector3 from, List<Vector3> route, int lead, RigidBody? own)
    {
        while (lead + 2 < route.Count)
        {
            route[lead + 1] = OnTheGround(route[lead + 1]);
            if (Across(from, route[lead]) >= JoinedWithin && !InSight(from, route[lead + 1], own, 0f))
            {
                break;
            }

            lead++;
        }

        return lead;
    }

    /// <summary>How far it is from <paramref name="from"/> to the end of <paramref name="route"/>, by its point <paramref name="lead"/>.</summary>
    private static float Along(Vector3 from, List<Vector3> route, int lead)
    {
        float metres = Across(from, route[lead]);
        for (int i = lead + 1; i < route.Count; i++)
        {
            metres += Across(route[i - 1], route[i]);
        }

        return metres;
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

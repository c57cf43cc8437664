using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// Drives along a line of waypoints the way a careful driver does: looks a few metres ahead along
/// the current leg, steers toward that point, eases off for sharp turns. When the vehicle makes
/// no headway for a few seconds it backs up with the wheel turned the other way and tries again.
/// </summary>
public sealed class RouteDriver
{
    /// <summary>How far along the leg the driver looks.</summary>
    private const float LookAhead = 5f;

    /// <summary>Steering within this many degrees of the line is left alone.</summary>
    private const float SteerSlack = 3f;

    /// <summary>Seconds of play with no headway and hardly any movement before backing up: blocked.</summary>
    public const float StuckAfter = 3f;

    /// <summary>Seconds of play with no headway at all before backing up: going round in circles.</summary>
    public const float CirclingAfter = 12f;

    /// <summary>Moving less than this in <see cref="StuckAfter"/> is standing still.</summary>
    private const float Budged = 0.75f;

    /// <summary>A target this close behind is turned to by reversing first, not by a circle it cannot close.</summary>
    private const float TurnAroundWithin = 14f;

    /// <summary>Seconds of reversing in a turn-around, and the least seconds between two.</summary>
    private const float TurnAroundFor = 2.5f;

    private const float TurnAroundEvery = 8f;

    /// <summary>Seconds spent backing up.</summary>
    public const float BackUpFor = 2.2f;

    /// <summary>Room for the longest route (the roads and every pass of a field), so setting one allocates nothing.</summary>
    public const int RoutePoints = 96;

    private readonly List<Vector3> _route = new(RoutePoints);
    private Vector3 _legStart;
    private int _next;
    private float _best;
    private float _sinceHeadway;
    private float _backingUp;
    private bool _backUpLeft;
    private bool _turningAround;
    private float _turnedFor;
    private Vector3 _stillSince;
    private float _stillFor;
    private int _backUpsHere;

    /// <summary>Back-ups since the last waypoint was passed, whatever line was tried: each backs further.</summary>
    private int _backUpsInARow;

    /// <summary>How close a waypoint on the way must be come to before the next one counts.</summary>
    public const float PassReach = 3f;

    private float _finalReach = PassReach;
    private int _backUpsReported;

    /// <summary>The top speed wanted on straight legs, m/s.</summary>
    public float CruiseSpeed { get; set; } = 30f;

    public bool Done => _next >= _route.Count;

    /// <summary>Times the driver has backed up since the route was set.</summary>
    public int BackUps { get; private set; }

    public IReadOnlyList<Vector3> Route => _route;

    public int NextIndex => _next;

    /// <summary>Starts a new route from <paramref name="origin"/>; the list is copied.</summary>
    public void Set(Vector3 origin, List<Vector3> route, float finalReach)
    {
        _finalReach = finalReach;
        _route.Clear();
        _route.AddRange(route);
        _legStart = origin with { Y = 0f };
        _next = 0;
        BackUps = 0;
        _backUpsReported = 0;
        _backUpsInARow = 0;
        ResetHeadway(origin);
    }

    /// <summary>The vehicle is held and not to be blamed for standing still.</summary>
    public void Wait(Vector3 position)
    {
        _backingUp = 0f;
        ResetHeadway(position);
    }

    /// <summary>Back-ups since this was last asked.</summary>
    public int BackUpsTaken()
    {
        int taken = BackUps - _backUpsReported;
        _backUpsReported = BackUps;
        return taken;
    }

    public void Clear()
    {
        _route.Clear();
        _next = 0;
    }

    /// <summary>This frame's controls for a vehicle at <paramref name="position"/> facing <paramref name="forward"/>, rolling at <paramref name="speed"/> m/s (negative backward).</summary>
    public Pedals Step(Vector3 position, Vector3 forward, float speed, float dt)
    {
        var at = position with { Y = 0f };
        AdvancePast(at, forward);
        if (Done)
        {
            return new Pedals(false, speed > 0.5f, false, false);
        }

        if (_backingUp > 0f)
        {
            _backingUp -= dt;
            if (_backingUp <= 0f)
            {
                ResetHeadway(position);
            }

            // Reverse with the wheel turned away from where the nose was meant to go.
            return new Pedals(false, true, _backUpLeft, !_backUpLeft);
        }

        var aim = AimPoint(at);
        var to = aim - at;
        float bearing = BearingOf(forward, to);

        float gap = Vector3.Distance(at, _route[_next]);
        if (gap < _best - 0.5f)
        {
            _best = gap;
            _sinceHeadway = 0f;
            _backUpsHere = 0;
        }
        else
        {
            _sinceHeadway += dt;
        }

        _stillFor += dt;
        if (Vector3.Distance(at, _stillSince) > Budged)
        {
            _stillSince = at;
            _stillFor = 0f;
        }

        if (_stillFor > StuckAfter || _sinceHeadway > CirclingAfter)
        {
            // Twice in a row with no headway toward a waypoint on the way: try the line to the next one.
            if (++_backUpsHere > 2 && _next < _route.Count - 1)
            {
                _legStart = at;
                _next++;
                _backUpsHere = 0;
            }

            // Blocked again and again: back further each time, until the nose clears whatever is
            // across the way.
            _backingUp = BackUpFor * MathF.Min(1f + (_backUpsInARow * 0.25f), 2f);
            _turningAround = false;
            _backUpLeft = bearing > 0f;
            _backUpsInARow++;
            BackUps++;
            return new Pedals(false, true, _backUpLeft, !_backUpLeft);
        }

        // Close behind: back round with the wheel the other way until the nose points at it.
        // A short reverse, then forward on full lock: the second half of a three-point turn.
        _turnedFor += dt;
        if (!_turningAround && _turnedFor > TurnAroundEvery && MathF.Abs(bearing) > 110f && gap < TurnAroundWithin && speed < 2f)
        {
            _turningAround = true;
            _turnedFor = 0f;
        }

        if (_turningAround)
        {
            if (MathF.Abs(bearing) < 70f || _turnedFor > TurnAroundFor)
            {
                _turningAround = false;
            }
            else
            {
                return new Pedals(false, true, bearing > 0f, bearing < 0f);
            }
        }

        float wanted = WantedSpeed(MathF.Abs(bearing), gap);
        bool accelerate = speed < wanted;
        bool brake = speed > wanted + 1.5f;
        return new Pedals(accelerate, brake, bearing < -SteerSlack, bearing > SteerSlack);
    }

    private float WantedSpeed(float bearing, float gap)
    {
        float wanted = CruiseSpeed;
        if (bearing > 60f)
        {
            wanted = 3f;
        }
        else if (bearing > 25f)
        {
            wanted = 5f;
        }

        // Slow for the last waypoint, so the vehicle stops on it rather than past it.
        if (_next == _route.Count - 1)
        {
            wanted = MathF.Min(wanted, 2f + (gap * 0.6f));
        }

        return wanted;
    }

    private void AdvancePast(Vector3 at, Vector3 forward)
    {
        while (!Done)
        {
            var waypoint = _route[_next];
            var to = waypoint - at;
            float gap = to.Length();

            // Reached, or passed close by: a waypoint behind the vehicle within twice the reach.
            bool last = _next == _route.Count - 1;
            bool passed = !last && gap < PassReach * 2f && Vector3.Dot(to, forward with { Y = 0f }) < 0f;
            if (gap > (last ? _finalReach : PassReach) && !passed)
            {
                return;
            }

            _legStart = waypoint;
            _next++;
            _backUpsHere = 0;
            _backUpsInARow = 0;
            ResetHeadway(at);
        }
    }

    /// <summary>A point <see cref="LookAhead"/> metres on from the vehicle's foot on the current leg, no farther than the leg's end.</summary>
    private Vector3 AimPoint(Vector3 at)
    {
        var end = _route[_next];
        var leg = end - _legStart;
        float length = leg.Length();
        if (length < 0.01f)
        {
            return end;
        }

        var dir = leg / length;
        float along = Math.Clamp(Vector3.Dot(at - _legStart, dir), 0f, length);
        float ahead = MathF.Min(along + LookAhead, length);
        return _legStart + (dir * ahead);
    }

    private void ResetHeadway(Vector3 position)
    {
        _sinceHeadway = 0f;
        _stillSince = position with { Y = 0f };
        _stillFor = 0f;
        _turningAround = false;
        _turnedFor = TurnAroundEvery;
        _best = Done ? 0f : Vector3.Distance(position with { Y = 0f }, _route[_next]);
    }

    /// <summary>Degrees from <paramref name="forward"/> to <paramref name="to"/> on the ground, positive to the right.</summary>
    private static float BearingOf(Vector3 forward, Vector3 to)
    {
        float heading = StableMath.Atan2(forward.X, forward.Z);
        float wanted = StableMath.Atan2(to.X, to.Z);
        float d = (wanted - heading) * MathUtil.Rad2Deg;
        return ((d + 540f) % 360f) - 180f;
    }
}

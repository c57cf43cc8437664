using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Time;

namespace Ternmoor.Platform.Animation;

/// <summary>
/// Walks its object along a list of waypoints at a steady speed on game time, turning to face
/// the way it goes. It can wait a while, or until told to go on.
/// </summary>
public sealed class WaypointFollower : Behaviour
{
    private const float Arrived = 1e-4f;

    private int _direction = 1;
    private float _pauseLeft;
    private bool _pausedUntilResumed;

    /// <summary>World positions, in walking order.</summary>
    public List<Vector3> Waypoints { get; } = [];

    /// <summary>World units per second.</summary>
    public float Speed { get; set; } = 1.5f;

    public WaypointLoop Loop { get; set; } = WaypointLoop.Loop;

    /// <summary>Turn to face the direction of travel, keeping upright.</summary>
    public bool FaceDirection { get; set; } = true;

    /// <summary>Index of the waypoint being walked to; a follower starts from where it stands towards the first.</summary>
    public int NextWaypoint { get; private set; }

    public bool IsPaused => _pausedUntilResumed || _pauseLeft > 0f;

    /// <summary>A <see cref="WaypointLoop.Once"/> path that reached its last point.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Stops where it is for <paramref name="seconds"/> of game time; 0 or less waits for <see cref="Resume"/>.</summary>
    public void Pause(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
        {
            _pauseLeft = seconds;
            _pausedUntilResumed = false;
        }
        else
        {
            _pauseLeft = 0f;
            _pausedUntilResumed = true;
        }
    }

    /// <summary>Goes on from where it stopped; a follower that is not paused just keeps walking.</summary>
    public void Resume()
    {
        _pauseLeft = 0f;
        _pausedUntilResumed = false;
    }

    /// <summary>Puts the object on the first waypoint, walking to the second.</summary>
    public void Restart()
    {
        IsFinished = false;
        _direction = 1;
        NextWaypoint = 0;
        if (Waypoints.Count > 0)
        {
            Transform.Position = Waypoints[0];
            NextWaypoint = Math.Min(1, Waypoints.Count - 1);
        }
    }

    protected internal override void FrameStep() => Walk(Clock.DeltaTime);

    private void Walk(float dt)
    {
        if (dt <= 0f || IsFinished || Waypoints.Count == 0)
        {
            return;
        }

        if (_pausedUntilResumed)
        {
            return;
        }

        if (_pauseLeft > 0f)
        {
            _pauseLeft -= dt;
            if (_pauseLeft > 0f)
            {
                return;
            }

            // The rest of the frame after the wait ran out is walked.
            dt = -_pauseLeft;
            _pauseLeft = 0f;
        }

        float budget = Speed * dt;
        var position = Transform.Position;
        var heading = Vector3.Zero;

        // A bounded number of legs a frame, so a zero-length path cannot spin forever.
        for (int legs = 0; legs <= Waypoints.Count * 2 && budget > 0f; legs++)
        {
            var goal = Waypoints[NextWaypoint];
            var toGoal = goal - position;
            float distance = toGoal.Length();
            if (distance > Arrived)
            {
                heading = toGoal / distance;
            }

            if (distance > budget)
            {
                position += heading * budget;
                budget = 0f;
                break;
            }

            position = goal;
            budget -= distance;
            if (!ChooseNext())
            {
                break;
            }
        }

        Transform.Position = position;
        Face(heading);
    }

    /// <summary>Picks the waypoint after the one just reached; false when a one-way path has ended.</summary>
    private bool ChooseNext()
    {
        int last = Waypoints.Count - 1;
        if (last == 0)
        {
            return false;
        }

        int next = NextWaypoint + _direction;
        if (next >= 0 && next <= last)
        {
            NextWaypoint = next;
            return true;
        }

        switch (Loop)
        {
            case WaypointLoop.Loop:
                NextWaypoint = 0;
                return true;
            case WaypointLoop.PingPong:
                _direction = -_direction;
                NextWaypoint += _direction;
                return true;
            default:
                IsFinished = true;
                return false;
        }
    }

    private void Face(Vector3 heading)
    {
        if (!FaceDirection)
        {
            return;
        }

        var flat = new Vector3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() > Arrived * Arrived)
        {
            Transform.LookAt(Transform.Position + flat);
        }
    }
}

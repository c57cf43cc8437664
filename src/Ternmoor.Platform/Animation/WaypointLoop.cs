namespace Ternmoor.Platform.Animation;

/// <summary>What a waypoint follower does at the end of its path.</summary>
public enum WaypointLoop
{
    /// <summary>Back to the first point and round again.</summary>
    Loop,

    /// <summary>Turn round and walk the path backwards, and so on.</summary>
    PingPong,

    /// <summary>Stop at the last point.</summary>
    Once,
}

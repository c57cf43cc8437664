using Ternmoor.Platform.Time;

namespace Ternmoor.Game.replays;

/// <summary>
/// Where the run began, to begin it again the same way: the clock and the physics backlog as the
/// level's scene became active, whether it came at once at a frame's start (the clock is then the
/// one that frame found) or at the end of a background load, the shared state, and the interface's size.
/// </summary>
public sealed record ReplayStart(ClockState Clock, double PhysicsBacklog, bool AtOnce, string State, float CanvasWidth, float CanvasHeight, float CanvasScale);

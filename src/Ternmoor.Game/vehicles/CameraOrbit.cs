using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// The player's own turn of a follow camera round its target: the mouse dragged across the view
/// and the right stick swing it round and up or down; let alone for a moment it swings back
/// behind; held, look-back shows what is behind the target. Only the swing lives here: the camera
/// applies it.
/// </summary>
public sealed class CameraOrbit
{
    /// <summary>Degrees of swing per canvas unit the mouse is dragged.</summary>
    public const float DegreesPerDragUnit = 0.35f;

    /// <summary>Degrees per second with the right stick pushed all the way.</summary>
    public const float StickDegreesPerSecond = 150f;

    /// <summary>Metres the camera rises per canvas unit the mouse is dragged down.</summary>
    public const float LiftPerDragUnit = 0.02f;

    /// <summary>Metres per second the camera rises or sinks with the right stick pulled or pushed all the way.</summary>
    public const float StickLiftPerSecond = 4f;

    /// <summary>Highest the player may raise the camera over its usual height, metres.</summary>
    public const float HighestLift = 6f;

    /// <summary>The camera never sinks nearer the target's own height than this, metres.</summary>
    public const float LowestHeight = 1f;

    /// <summary>Seconds without a turn before the camera swings back behind.</summary>
    public const float SwingBackDelay = 1.5f;

    /// <summary>Share of the way back behind covered per second once it swings back.</summary>
    public const float SwingBackRate = 2.5f;

    private float _idle;

    /// <summary>How far the player has swung the camera from behind, degrees in (-180, 180]; positive turns the view right.</summary>
    public float Yaw { get; private set; }

    /// <summary>How far the player has raised (or, below 0, lowered) the camera from its usual height, metres.</summary>
    public float Lift { get; private set; }

    public bool LookingBack { get; private set; }

    /// <summary>The camera's yaw away from behind the target this frame.</summary>
    public float Offset => LookingBack ? 180f : Yaw;

    /// <summary>
    /// Reads this frame's look input for a camera that usually stands <paramref name="height"/>
    /// over its target; <paramref name="dt"/> is the frame's game time. Dragged or pushed up, the
    /// view looks up, as a mouse look does: the camera sinks.
    /// </summary>
    public void Step(InputState input, float height, float dt)
    {
        LookingBack = input.GetButton(GameInput.LookBack);
        float turn = (input.LookDrag.X * DegreesPerDragUnit) + (input.LookStick.X * StickDegreesPerSecond * dt);
        float rise = (input.LookDrag.Y * LiftPerDragUnit) - (input.LookStick.Y * StickLiftPerSecond * dt);
        if (turn != 0f || rise != 0f)
        {
            Yaw = MathUtil.DeltaAngle(0f, Yaw + turn);
            Lift = Math.Clamp(Lift + rise, MathF.Min(0f, LowestHeight - height), HighestLift);
            _idle = 0f;
            return;
        }

        _idle += dt;
        if (_idle >= SwingBackDelay)
        {
            Yaw = MathUtil.Lerp(Yaw, 0f, SwingBackRate * dt);
            Lift = MathUtil.Lerp(Lift, 0f, SwingBackRate * dt);
        }
    }

    /// <summary>Straight behind again, at once (a new target).</summary>
    public void Reset()
    {
        Yaw = 0f;
        Lift = 0f;
        _idle = 0f;
    }
}

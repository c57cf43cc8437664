using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// The player's own turn of a follow camera round its target: the mouse dragged across the view
/// and the right stick swing it; let alone for a moment it swings back behind; held, look-back
/// shows what is behind the target. Only the angle lives here: the camera applies it.
/// </summary>
public sealed class CameraOrbit
{
    /// <summary>Degrees of swing per canvas unit the mouse is dragged.</summary>
    public const float DegreesPerDragUnit = 0.35f;

    /// <summary>Degrees per second with the right stick pushed all the way.</summary>
    public const float StickDegreesPerSecond = 150f;

    /// <summary>Seconds without a turn before the camera swings back behind.</summary>
    public const float SwingBackDelay = 1.5f;

    /// <summary>Share of the way back behind covered per second once it swings back.</summary>
    public const float SwingBackRate = 2.5f;

    private float _idle;

    /// <summary>How far the player has swung the camera from behind, degrees in (-180, 180]; positive turns the view right.</summary>
    public float Yaw { get; private set; }

    public bool LookingBack { get; private set; }

    /// <summary>The camera's yaw away from behind the target this frame.</summary>
    public float Offset => LookingBack ? 180f : Yaw;

    /// <summary>Reads this frame's look input; <paramref name="dt"/> is the frame's game time.</summary>
    public void Step(InputState input, float dt)
    {
        LookingBack = input.GetButton(GameInput.LookBack);
        float turn = (input.LookDrag.X * DegreesPerDragUnit) + (input.LookStick.X * StickDegreesPerSecond * dt);
        if (turn != 0f)
        {
            Yaw = MathUtil.DeltaAngle(0f, Yaw + turn);
            _idle = 0f;
            return;
        }

        _idle += dt;
        if (_idle >= SwingBackDelay)
        {
            Yaw = MathUtil.Lerp(Yaw, 0f, SwingBackRate * dt);
        }
    }

    /// <summary>Straight behind again, at once (a new target).</summary>
    public void Reset()
    {
        Yaw = 0f;
        _idle = 0f;
    }
}

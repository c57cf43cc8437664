using Ternmoor.Platform.Core;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// How far ahead of a turning target a damped follow camera aims, so that in a steady turn it
/// sits square behind instead of trailing the turn: what is dead ahead on the screen is then dead
/// ahead of the vehicle. It watches the target's yaw rate; a jump in yaw (a teleport, a new
/// target) is not a turn and leads nothing.
/// </summary>
public sealed class TurnLead
{
    /// <summary>Faster than this, degrees per second, the yaw jumped rather than turned.</summary>
    public const float TurnRateLimit = 240f;

    /// <summary>Share of a change in the yaw rate taken up per second: physics poses arrive in steps, not every frame.</summary>
    public const float RateSmoothing = 5f;

    private float _lastYaw;
    private bool _seen;
    private float _rate;

    /// <summary>The target's yaw rate as last seen, degrees per second.</summary>
    public float Rate => _rate;

    /// <summary>
    /// The lead, in degrees, for a camera whose yaw moves a share <paramref name="damping"/> ×
    /// <paramref name="dt"/> of the way to its wanted yaw each frame: in a steady turn of rate r
    /// such a camera settles r × (1 − share) / damping behind, and this is that much ahead.
    /// </summary>
    public float Step(float targetYaw, float damping, float dt)
    {
        if (!(dt > 0f))
        {
            return 0f;
        }

        if (_seen)
        {
            float rate = MathUtil.DeltaAngle(_lastYaw, targetYaw) / dt;
            _rate = MathF.Abs(rate) > TurnRateLimit ? 0f : MathUtil.Lerp(_rate, rate, RateSmoothing * dt);
        }

        _lastYaw = targetYaw;
        _seen = true;
        if (!(damping > 0f))
        {
            return 0f;
        }

        float share = Math.Clamp(damping * dt, 0f, 1f);
        return _rate * (1f - share) / damping;
    }

    public void Reset()
    {
        _seen = false;
        _rate = 0f;
    }
}

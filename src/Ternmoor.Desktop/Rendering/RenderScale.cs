namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// How many of the window's pixels the 3D scene is drawn at, as a fraction of each side (the
/// interface is always drawn at full resolution). Set by the player, or chosen here: it starts at
/// full size and, while the window misses its 60 frames per second, steps down a notch at a time
/// to half, which fills a quarter of the pixels. It never steps back up: a machine that could not
/// keep up once would flicker between the two.
/// </summary>
internal sealed class RenderScale
{
    public const float Full = 1f;
    public const float Lowest = 0.5f;
    public const float Notch = 0.125f;

    /// <summary>Frames weighed before each choice: two seconds at 60 fps, so one long frame (a scene switch) decides nothing.</summary>
    public const int Window = 120;

    /// <summary>A frame longer than this missed the 60 fps (1/60 s, with room for the timer's jitter).</summary>
    public const double SlowFrameSeconds = 1 / 55.0;

    /// <summary>The share of slow frames in a window that makes the scale step down.</summary>
    public const double SlowShare = 0.25;

    private readonly bool _automatic;
    private int _frames;
    private int _slow;

    /// <summary>A fixed scale, kept within <see cref="Lowest"/> and <see cref="Full"/>; null chooses it automatically.</summary>
    public RenderScale(float? chosen)
    {
        _automatic = chosen is null;
        Current = chosen is float fixedScale ? Math.Clamp(fixedScale, Lowest, Full) : Full;
    }

    public float Current { get; private set; }

    public bool IsAutomatic => _automatic;

    /// <summary>Weighs one frame's whole time, pacing included; returns true when the scale changed.</summary>
    public bool Observe(double frameSeconds)
    {
        if (!_automatic || Current <= Lowest)
        {
            return false;
        }

        _frames++;
        if (frameSeconds > SlowFrameSeconds)
        {
            _slow++;
        }

        if (_frames < Window)
        {
            return false;
        }

        bool slow = _slow >= SlowShare * Window;
        _frames = 0;
        _slow = 0;
        if (!slow)
        {
            return false;
        }

        Current = Math.Max(Lowest, Current - Notch);
        return true;
    }
}

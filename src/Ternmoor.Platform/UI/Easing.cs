/*
 * Clamps the time fraction, then shapes it with a stateless formula chosen by the ease; each curve
 * starts at 0 and ends at 1.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.UI;

/// <summary>Maps a tween's time fraction (0 to 1) to its progress; overshooting eases may leave 0..1 in between.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // Mirrors the first half so the two meet at 0.5: t = 0.75 gives 1 - 0.5² / 2 =
                // 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (StableMath.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.OutCubic:
                return 1f - StableMath.Pow(1f - t, 3f);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (StableMath.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f;
                    const float c3 = c1 + 1f;
                    float u = t - 1f;
                    // Passes 1 before the end, peaking near 1.1 at t ≈ 0.58.
                    return 1f + (c3 * u * u * u) + (c1 * u * u);
                }

            case Ease.OutBounce:
                return Bounce(t);
            default:
                // Linear, and any undefined ease value.
                return t;
        }
    }

    private static float Bounce(float t)
    {
        // n1 is d1 squared, so the arcs meet at 1; change both together.
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres t on this arc, which dips to 0.75 and reaches 1 at either end.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}

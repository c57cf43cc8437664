namespace Ternmoor.Game.content.sound;

/// <summary>What every clip does to its buffer of samples: mixing in at a place, levelling and fading.</summary>
internal static class SampleBuffer
{
    /// <summary>
    /// Adds <paramref name="v"/> at sample <paramref name="i"/>. Past either end it is dropped, or
    /// with <paramref name="wrap"/> carried round to the other end, so a loop's seam rings on.
    /// </summary>
    public static void Put(float[] s, int i, float v, bool wrap)
    {
        if ((uint)i < (uint)s.Length)
        {
            s[i] += v;
        }
        else if (wrap)
        {
            s[((i % s.Length) + s.Length) % s.Length] += v;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max <= 0f || !float.IsFinite(max))
        {
            return;
        }

        Scale(s, peak / max);
    }

    public static void Scale(float[] s, float k)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
    }

    public static void FadeEdges(float[] s, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn && i < s.Length; i++)
        {
            s[i] *= i / (float)fadeIn;
        }

        for (int i = 0; i < fadeOut && i < s.Length; i++)
        {
            s[s.Length - 1 - i] *= i / (float)fadeOut;
        }
    }
}

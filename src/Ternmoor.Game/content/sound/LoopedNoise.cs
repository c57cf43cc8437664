namespace Ternmoor.Game.content.sound;

/// <summary>The noise beds under the machines, the weather and the places.</summary>
internal static class LoopedNoise
{
    /// <summary>
    /// Filtered noise of <paramref name="n"/> samples that loops: it is made <paramref name="fade"/>
    /// samples longer and its overhang is cross-faded into its start. The low-pass coefficient
    /// sets the colour; a non-zero high-pass takes the rumble out.
    /// </summary>
    public static float[] Make(int n, int fade, int seed, float lowPass, float highPass)
    {
        var raw = new float[n + fade];
        var rng = new XorShift((uint)(seed * 48271));
        var lp = new OnePole(lowPass);
        var hp = new OnePole(highPass);
        for (int i = 0; i < 2000; i++)
        {
            lp.LowPass(rng.NextSigned());
        }

        for (int i = 0; i < raw.Length; i++)
        {
            float x = lp.LowPass(rng.NextSigned());
            raw[i] = highPass > 0f ? hp.HighPass(x) : x;
        }

        var s = new float[n];
        Array.Copy(raw, s, n);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            s[i] = (raw[i] * w) + (raw[n + i] * (1f - w));
        }

        // Lift the bed to a usable level whatever the filters did to it.
        SampleBuffer.Normalize(s, 0.5f);
        return s;
    }
}

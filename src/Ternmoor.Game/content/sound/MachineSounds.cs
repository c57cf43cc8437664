namespace Ternmoor.Game.content.sound;

/// <summary>The engine loops and the working loops of the tools.</summary>
internal static class MachineSounds
{
    /// <summary>
    /// A diesel at a steady firing rate: each firing a damped thump with a little per-firing
    /// jitter, under a rattle of filtered noise that pulses with the firings.
    /// </summary>
    public static float[] Engine(int rate, int firingHz, int seconds, float roughness, int seed)
    {
        int period = rate / firingHz;
        int firings = firingHz * seconds;
        int n = period * firings;
        var s = new float[n];
        var rng = new XorShift((uint)(seed * 977));
        var jitter = new float[firings];
        for (int k = 0; k < firings; k++)
        {
            jitter[k] = 0.8f + (rng.Next01() * 0.4f);
        }

        float f1 = firingHz * 2f;
        for (int i = 0; i < n; i++)
        {
            int k = i / period;
            float phase = (i % period) / (float)period;
            float t = phase / firingHz;
            float thump = MathF.Exp(-t * firingHz * 6f) * MathF.Sin(MathF.Tau * f1 * i / rate);
            float hum = (0.5f * MathF.Sin(MathF.Tau * firingHz * i / rate)) + (0.25f * MathF.Sin(MathF.Tau * firingHz * 3f * i / rate));
            s[i] = (thump * jitter[k]) + (hum * 0.6f);
        }

        var rattle = LoopedNoise.Make(n, rate / 8, seed + 50, 0.25f, 0.05f);
        for (int i = 0; i < n; i++)
        {
            float phase = (i % period) / (float)period;
            s[i] += rattle[i] * roughness * (0.4f + MathF.Exp(-phase * 5f));
        }

        return s;
    }

    public static float[] Plough(int rate)
    {
        // Soil tearing: deep rumble, gritty crackle, and stones knocking on the shares.
        int n = rate * 4;
        var s = LoopedNoise.Make(n, rate / 4, 301, 0.02f, 0f);
        var grit = LoopedNoise.Make(n, rate / 4, 302, 0.5f, 0.2f);
        var rng = new XorShift(303);
        for (int i = 0; i < n; i++)
        {
            float sway = 0.75f + (0.25f * MathF.Sin(MathF.Tau * 2f * i / n));
            s[i] = (s[i] * 3f * sway) + (grit[i] * 0.25f * (rng.Next01() < 0.3f ? 1.5f : 0.6f));
        }

        for (int k = 0; k < 14; k++)
        {
            int at = (int)(rng.Next01() * n);
            Voices.AddKnock(s, rate, at, 180f + (rng.Next01() * 260f), 0.5f + (rng.Next01() * 0.4f), wrap: true);
        }

        return s;
    }

    public static float[] Seeder(int rate)
    {
        // The metering wheel ticking six times a second, seed hissing down the tubes.
        int n = rate * 2;
        var s = LoopedNoise.Make(n, rate / 4, 401, 0.6f, 0.3f);
        SampleBuffer.Scale(s, 0.18f);

        int ticks = 12;
        for (int k = 0; k < ticks; k++)
        {
            Voices.AddKnock(s, rate, k * n / ticks, 2400f, 0.6f, wrap: true);
            Voices.AddKnock(s, rate, (k * n / ticks) + (n / ticks / 2), 1600f, 0.3f, wrap: true);
        }

        Voices.AddTone(s, rate, 110f, 0.08f);
        return s;
    }

    public static float[] Sprayer(int rate)
    {
        // The pump's hum and a steady fine hiss from the nozzles.
        int n = rate * 2;
        var s = LoopedNoise.Make(n, rate / 4, 501, 0.85f, 0.6f);
        SampleBuffer.Scale(s, 0.5f);

        Voices.AddTone(s, rate, 95f, 0.22f);
        Voices.AddTone(s, rate, 190f, 0.12f);
        Voices.AddTone(s, rate, 285f, 0.05f);
        for (int i = 0; i < n; i++)
        {
            s[i] *= 0.85f + (0.15f * MathF.Sin(MathF.Tau * 4f * i / n));
        }

        return s;
    }

    public static float[] Harvester(int rate)
    {
        // The drum's whoosh four times a second, a heavy hum, and straw clatter.
        int n = rate * 3;
        var s = LoopedNoise.Make(n, rate / 4, 601, 0.12f, 0.02f);
        var clatter = LoopedNoise.Make(n, rate / 4, 602, 0.7f, 0.35f);
        for (int i = 0; i < n; i++)
        {
            float whoosh = 0.55f + (0.45f * MathF.Sin(MathF.Tau * 12f * i / n));
            float shake = 0.6f + (0.4f * MathF.Sin(MathF.Tau * 33f * i / n));
            s[i] = (s[i] * 2.2f * whoosh) + (clatter[i] * 0.2f * shake);
        }

        Voices.AddTone(s, rate, 58f, 0.3f);
        Voices.AddTone(s, rate, 116f, 0.12f);
        return s;
    }
}

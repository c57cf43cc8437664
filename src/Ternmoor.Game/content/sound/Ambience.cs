namespace Ternmoor.Game.content.sound;

/// <summary>The weather and the places: rain, the farm's wind and birds, the town's bustle.</summary>
internal static class Ambience
{
    public static float[] Rain(int rate)
    {
        // A wash of bright noise with drops pattering through it.
        int n = rate * 6;
        var s = LoopedNoise.Make(n, rate / 2, 701, 0.7f, 0.4f);
        var body = LoopedNoise.Make(n, rate / 2, 702, 0.08f, 0f);
        for (int i = 0; i < n; i++)
        {
            s[i] = (s[i] * 0.45f) + (body[i] * 1.2f);
        }

        var rng = new XorShift(703);
        for (int k = 0; k < 420; k++)
        {
            int at = (int)(rng.Next01() * n);
            Voices.AddDrop(s, rate, at, 1800f + (rng.Next01() * 3200f), 0.12f + (rng.Next01() * 0.25f));
        }

        return s;
    }

    public static float[] Farm(int rate)
    {
        // Wind rising and falling over the fields, birds calling now and then.
        int n = rate * 16;
        var s = LoopedNoise.Make(n, rate, 801, 0.03f, 0f);
        for (int i = 0; i < n; i++)
        {
            float gust = 0.55f + (0.3f * MathF.Sin(MathF.Tau * 2f * i / n)) + (0.15f * MathF.Sin(MathF.Tau * 5f * i / n));
            s[i] *= 2.5f * gust;
        }

        var rng = new XorShift(802);
        for (int k = 0; k < 14; k++)
        {
            int at = (int)(rng.Next01() * n);
            float pitch = 2600f + (rng.Next01() * 1800f);
            int notes = 2 + (int)(rng.Next01() * 4);
            for (int c = 0; c < notes; c++)
            {
                Voices.AddChirp(s, rate, at + (c * rate * 11 / 100), pitch * (1f + (0.08f * c)), 0.35f + (rng.Next01() * 0.2f), rng.Next01() < 0.5f);
            }
        }

        return s;
    }

    public static float[] Town(int rate)
    {
        // A murmur of voices, footsteps and cart wheels, a bell from the far side of the square.
        int n = rate * 12;
        var s = new float[n];
        for (int v = 0; v < 5; v++)
        {
            var voice = LoopedNoise.Make(n, rate / 2, 900 + v, 0.12f + (v * 0.02f), 0.03f);
            float syllables = 20f + (v * 7f);
            float phrase = 2f + v;
            for (int i = 0; i < n; i++)
            {
                float x = (float)i / n;
                float env = MathF.Max(0f, MathF.Sin(MathF.Tau * syllables * x)) * MathF.Max(0f, MathF.Sin((MathF.Tau * phrase * x) + v));
                s[i] += voice[i] * env * 1.6f;
            }
        }

        var rng = new XorShift(950);
        for (int k = 0; k < 60; k++)
        {
            Voices.AddKnock(s, rate, (int)(rng.Next01() * n), 300f + (rng.Next01() * 500f), 0.08f + (rng.Next01() * 0.08f), wrap: true);
        }

        Voices.AddBell(s, rate, n / 3, 660f, 0.2f, 1.2f, wrap: true);
        Voices.AddBell(s, rate, (n / 3) + (rate / 2), 880f, 0.14f, 1.2f, wrap: true);
        return s;
    }
}

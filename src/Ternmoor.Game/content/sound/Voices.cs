/*
 * Synthesises each sound sample by sample and sums it into the caller's buffer, so voices layer
 * without clearing or limiting what is there. Apart from AddTone, which spans the whole buffer,
 * the methods shape an oscillator, noise or a string with an envelope and hand each sample to
 * SampleBuffer.Put, which settles indexes past the ends. No state outlives a call and noise comes
 * from the seed, so the same arguments add the same samples.
 */
namespace Ternmoor.Game.content.sound;

/// <summary>
/// The struck, plucked and sung voices the clips are played with; each adds itself into a
/// buffer at a sample index, and those that may ring past the end say whether they wrap.
/// </summary>
internal static class Voices
{
    /// <summary>
    /// A plucked string (Karplus-Strong). With <paramref name="wrap"/> the tail rings past the
    /// end of the buffer into its start, so a loop's last notes carry over its seam.
    /// </summary>
    public static void Pluck(float[] s, int rate, int at, float hz, float seconds, float level, float brightness, uint seed, bool wrap)
    {
        // At rate 44100 and 440 Hz, 100.2 rounds to a line of 100 slots. The floor of 2 keeps a
        // neighbour to average with at very high hz.
        int delay = Math.Max(2, (int)MathF.Round(rate / hz));
        var line = new float[delay];
        var rng = new XorShift(seed * 2654435761u);
        float prev = 0f;
        for (int i = 0; i < delay; i++)
        {
            // Softened excitation: darker strings for lower brightness.
            float x = rng.NextSigned();
            prev = (brightness * x) + ((1f - brightness) * prev);
            line[i] = prev;
        }

        int len = (int)(seconds * rate);
        float decay = 0.996f;
        int idx = 0;
        for (int i = 0; i < len; i++)
        {
            int next = idx + 1 == delay ? 0 : idx + 1;
            float y = line[idx];
            // Averaging with the neighbour wears away the high partials first, and 0.996 drains a
            // little more each lap; together they make the string die down.
            line[idx] = (y + line[next]) * 0.5f * decay;
            idx = next;
            // Ramps the last samples down to 1/256, because a string cut off while ringing would
            // click.
            float fade = i > len - 256 ? (len - i) / 256f : 1f;
            SampleBuffer.Put(s, at + i, y * level * fade, wrap);
        }
    }

    public static void AddBass(float[] s, int rate, int at, float hz, int length, float level)
    {
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            // The ramps at both ends prevent clicks; counted in samples, they get shorter in time
            // as the rate rises.
            float env = MathF.Min(1f, i / 80f) * MathF.Exp(-t * 4f) * MathF.Min(1f, (length - i) / 200f);
            float tone = MathF.Sin(MathF.Tau * hz * t) + (0.3f * MathF.Sin(MathF.Tau * 2f * hz * t));
            SampleBuffer.Put(s, at + i, tone * env * level, true);
        }
    }

    public static void AddPad(float[] s, int rate, int at, int length, float hz, float level)
    {
        // Two slightly detuned soft voices, slow in and out.
        int attack = rate / 3;
        int release = rate / 2;
        // The release comes after length, so the pad overlaps what follows by rate / 2 samples.
        // Keep length at least rate / 3: the attack is tested first and would otherwise run into
        // the release.
        for (int i = 0; i < length + release; i++)
        {
            float t = i / (float)rate;
            float env = i < attack ? i / (float)attack : i < length ? 1f : 1f - ((i - length) / (float)release);
            float tone = MathF.Sin(MathF.Tau * hz * t) + (0.6f * MathF.Sin(MathF.Tau * hz * 1.003f * t)) + (0.15f * MathF.Sin(MathF.Tau * hz * 2f * t));
            SampleBuffer.Put(s, at + i, tone * env * level * 0.6f, true);
        }
    }

    public static void AddKick(float[] s, int rate, int at, float level)
    {
        int len = rate / 6;
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float hz = 45f + (90f * MathF.Exp(-t * 30f));
            // Summing the phase keeps the wave continuous while the pitch falls from 135 Hz
            // towards 45 Hz.
            phase += MathF.Tau * hz / rate;
            SampleBuffer.Put(s, at + i, MathF.Sin(phase) * MathF.Exp(-t * 18f) * level, true);
        }
    }

    public static void AddShaker(float[] s, int rate, int at, float level, uint seed)
    {
        var rng = new XorShift(seed * 7919u + 3u);
        var hp = new OnePole(0.5f);
        int len = rate / 18;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, i / 60f) * MathF.Exp(-t * 60f);
            SampleBuffer.Put(s, at + i, hp.HighPass(rng.NextSigned()) * env * level, true);
        }
    }

    public static void AddBell(float[] s, int rate, int at, float hz, float level, float decay, bool wrap = false)
    {
        // Stops when the envelope is down to exp(-4), about 0.018; decay 2 gives two seconds.
        // decay must be above zero.
        int len = (int)(rate * 4f / decay);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, i / 40f) * MathF.Exp(-t * decay);
            float tone = MathF.Sin(MathF.Tau * hz * t) + (0.4f * MathF.Sin(MathF.Tau * hz * 2.76f * t) * MathF.Exp(-t * decay * 2f));
            SampleBuffer.Put(s, at + i, tone * env * level, wrap);
        }
    }

    public static void AddKnock(float[] s, int rate, int at, float hz, float level, bool wrap)
    {
        int len = rate / 25;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            SampleBuffer.Put(s, at + i, MathF.Sin(MathF.Tau * hz * t) * MathF.Min(1f, i / 10f) * MathF.Exp(-t * 90f) * level, wrap);
        }
    }

    public static void AddDrop(float[] s, int rate, int at, float hz, float level)
    {
        int len = rate / 40;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            // The phase is f * t, so the heard pitch rises as hz * (1 + 24t), reaching about 1.6
            // times hz after 25 ms.
            float f = hz * (1f + (t * 12f));
            SampleBuffer.Put(s, at + i, MathF.Sin(MathF.Tau * f * t) * MathF.Min(1f, i / 6f) * MathF.Exp(-t * 160f) * level, true);
        }
    }

    public static void AddChirp(float[] s, int rate, int at, float hz, float level, bool rising)
    {
        int len = rate * 9 / 100;
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float x = i / (float)len;
            float f = hz * (rising ? 0.8f + (0.5f * x) : 1.3f - (0.5f * x)) * (1f + (0.04f * MathF.Sin(x * 60f)));
            phase += MathF.Tau * f / rate;
            float env = MathF.Sin(MathF.PI * x);
            SampleBuffer.Put(s, at + i, MathF.Sin(phase) * env * env * level, true);
        }
    }

    /// <summary>Adds a tone that holds a whole number of cycles over the buffer, so it loops cleanly.</summary>
    public static void AddTone(float[] s, int rate, float hz, float level)
    {
        // At rate 44100, 110.3 Hz over two seconds would be 220.6 cycles; rounding to 221 makes it
        // 110.5 Hz and closes the loop. Zero cycles would be silent, hence the minimum of one.
        float cycles = MathF.Max(1f, MathF.Round(hz * s.Length / rate));
        for (int i = 0; i < s.Length; i++)
        {
            s[i] += MathF.Sin(MathF.Tau * cycles * i / s.Length) * level;
        }
    }
}

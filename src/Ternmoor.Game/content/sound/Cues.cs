namespace Ternmoor.Game.content.sound;

/// <summary>The one-shots: a button's click, a coin, the win jingle.</summary>
internal static class Cues
{
    public static float[] Click(int rate)
    {
        // A short wooden tick: a pitched knock over a burst of bright noise.
        var s = new float[rate * 60 / 1000];
        var rng = new XorShift(7);
        var hp = new OnePole(0.35f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float knock = MathF.Sin(MathF.Tau * 1850f * t) * MathF.Exp(-t * 110f);
            float body = MathF.Sin(MathF.Tau * 620f * t) * MathF.Exp(-t * 70f) * 0.5f;
            float noise = hp.HighPass(rng.NextSigned()) * MathF.Exp(-t * 400f);
            s[i] = knock + body + (noise * 0.6f);
        }

        SampleBuffer.FadeEdges(s, 16, 24);
        return s;
    }

    public static float[] Coin(int rate)
    {
        // Two bright bell tones, the second a fourth up.
        var s = new float[rate * 6 / 10];
        Voices.AddBell(s, rate, 0, 1319f, 0.4f, 9f);
        Voices.AddBell(s, rate, rate * 8 / 100, 1760f, 0.5f, 7f);
        SampleBuffer.FadeEdges(s, 16, 64);
        return s;
    }

    public static float[] WinJingle(int rate)
    {
        // A rising plucked arpeggio resolving on a held chord.
        var s = new float[rate * 2];
        int[] notes = [67, 71, 74, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            Voices.Pluck(s, rate, i * rate / 8, Pitch.Midi(notes[i]), 0.8f, 1.2f, 0.5f, (uint)(100 + i), wrap: false);
        }

        foreach (int n in new[] { 67, 71, 74 })
        {
            Voices.Pluck(s, rate, rate / 2, Pitch.Midi(n), 1.4f, 0.7f, 0.4f, (uint)(200 + n), wrap: false);
        }

        SampleBuffer.FadeEdges(s, 16, rate / 20);
        return s;
    }
}

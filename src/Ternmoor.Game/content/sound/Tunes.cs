namespace Ternmoor.Game.content.sound;

/// <summary>The music, built bar by bar from chords, a melody and a band of voices.</summary>
internal static class Tunes
{
    private static readonly int[] G = [55, 59, 62];
    private static readonly int[] D = [50, 54, 57];
    private static readonly int[] Em = [52, 55, 59];
    private static readonly int[] C = [48, 52, 55];
    private static readonly int[] Am = [45, 48, 52];
    private static readonly int[] F = [53, 57, 60];

    /// <summary>
    /// The menus' tune: a plucked melody over strummed chords, a bouncing bass and a light shaker,
    /// 12 bars at 120 beats a minute in G.
    /// </summary>
    public static float[] Menu(int rate)
    {
        const int Bars = 12;
        int beat = rate / 2;
        int n = Bars * 4 * beat;
        var s = new float[n];

        // G D Em C, twice, then C D G G to turn round to the top.
        int[][] chords = [G, D, Em, C, G, D, Em, C, C, D, G, G];

        // Melody in eighths by bar, as MIDI notes (0 rests), phrase A, A', then a lift.
        int[][] melody =
        [
            [67, 0, 71, 74, 76, 74, 71, 0], [74, 0, 72, 71, 69, 0, 66, 0], [64, 67, 71, 0, 71, 72, 71, 69], [67, 0, 64, 0, 67, 0, 0, 0],
            [67, 0, 71, 74, 79, 76, 74, 0], [74, 0, 76, 74, 72, 71, 69, 0], [71, 0, 67, 0, 64, 67, 71, 72], [72, 0, 71, 0, 69, 0, 0, 0],
            [72, 76, 79, 0, 76, 74, 72, 0], [74, 78, 81, 0, 78, 76, 74, 0], [79, 0, 74, 71, 74, 0, 71, 69], [67, 0, 0, 0, 62, 0, 66, 0],
        ];

        for (int bar = 0; bar < Bars; bar++)
        {
            int start = bar * 4 * beat;
            var chord = chords[bar];

            // Strums on beats one and three, lighter on the off-beats, strings a few ms apart.
            for (int b = 0; b < 4; b++)
            {
                float level = b % 2 == 0 ? 0.28f : 0.16f;
                for (int k = 0; k < chord.Length; k++)
                {
                    Voices.Pluck(s, rate, start + (b * beat) + (k * rate / 180), Pitch.Midi(chord[k] + 12), 0.9f, level, 0.35f, (uint)((bar * 31) + (b * 7) + k), wrap: true);
                }
            }

            // Root and fifth bass on every beat.
            for (int b = 0; b < 4; b++)
            {
                int note = (b % 2 == 0 ? chord[0] : chord[2]) - 12;
                Voices.AddBass(s, rate, start + (b * beat), Pitch.Midi(note), beat * 9 / 10, 0.45f);
            }

            var line = melody[bar];
            for (int e = 0; e < line.Length; e++)
            {
                if (line[e] != 0)
                {
                    Voices.Pluck(s, rate, start + (e * beat / 2), Pitch.Midi(line[e]), 1.1f, 0.55f, 0.6f, (uint)(1000 + (bar * 8) + e), wrap: true);
                }
            }

            // Shaker on the off-beat eighths, a soft kick on one and three.
            for (int e = 0; e < 8; e++)
            {
                Voices.AddShaker(s, rate, start + (e * beat / 2), e % 2 == 1 ? 0.12f : 0.05f, (uint)((bar * 8) + e));
            }

            Voices.AddKick(s, rate, start, 0.5f);
            Voices.AddKick(s, rate, start + (2 * beat), 0.4f);
        }

        return s;
    }

    /// <summary>
    /// The fields' music: warm held chords with a slow plucked figure, 8 bars at 80 beats a
    /// minute, quiet enough to sit under the engine.
    /// </summary>
    public static float[] Play(int rate)
    {
        const int Bars = 8;
        int beat = rate * 3 / 4;
        int n = Bars * 4 * beat;
        var s = new float[n];
        int[][] chords = [C, Am, F, G, C, Em, F, G];
        int[] figure = [0, 2, 1, 2, 0, 2, 1, 2];
        for (int bar = 0; bar < Bars; bar++)
        {
            int start = bar * 4 * beat;
            var chord = chords[bar];
            foreach (int note in chord)
            {
                Voices.AddPad(s, rate, start, 4 * beat, Pitch.Midi(note), 0.12f);
            }

            Voices.AddPad(s, rate, start, 4 * beat, Pitch.Midi(chord[0] - 12), 0.16f);
            for (int e = 0; e < figure.Length; e++)
            {
                int note = chord[figure[e]] + 12 + (e == 6 ? 12 : 0);
                Voices.Pluck(s, rate, start + (e * beat / 2), Pitch.Midi(note), 1.6f, e % 4 == 0 ? 0.32f : 0.2f, 0.5f, (uint)(2000 + (bar * 8) + e), wrap: true);
            }
        }

        return s;
    }
}

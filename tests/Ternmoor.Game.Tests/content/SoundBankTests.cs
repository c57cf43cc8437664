/*
 * Checks the clips in SoundBank by their samples, with no playback. One table of names and length
 * limits feeds both theories: the first looks at length, range and loudness, the second at how a
 * clip ends or loops. The last test ties the table to the bank by comparing counts, so a new clip
 * needs a row here too. The loop test splits on SoundBank.IsLoop, and one-shots return early.
 */
using Ternmoor.Game.content;

namespace Ternmoor.Game.Tests.content;

public sealed class SoundBankTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { "click", 0.02f, 0.2f },
        { "coin", 0.2f, 1f },
        { "level_won", 1f, 3f },
        { "engine_idle", 0.5f, 3f },
        { "engine_drive", 0.5f, 3f },
        { "plough", 1f, 8f },
        { "seeder", 1f, 8f },
        { "sprayer", 1f, 8f },
        { "harvester", 1f, 8f },
        { "rain", 3f, 15f },
        { "farm_ambience", 8f, 30f },
        { "town_bustle", 8f, 30f },
        { "music_menu", 15f, 30f },
        { "music_play", 15f, 30f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_is_finite_within_full_scale_audible_and_of_its_length(string name, float minSeconds, float maxSeconds)
    {
        var clip = SoundBank.Get(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        double energy = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && s is >= -1f and <= 1f, $"sample {s} out of range");
            // Summed in double, since a clip holds so many samples that small squares would be
            // lost in a float total.
            energy += s * s;
        }

        // The root mean square of the samples. 0.02 of full scale is about -34 dB.
        Assert.True(Math.Sqrt(energy / clip.Samples.Length) > 0.02, "clip is all but silent");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(string name, float minSeconds, float maxSeconds)
    {
        // The shared table passes three values to each theory, so the two lengths have to be
        // accepted here even though this test does not use them.
        _ = (minSeconds, maxSeconds);
        if (!SoundBank.IsLoop(name))
        {
            // One-shots start and end in silence instead.
            var once = SoundBank.Get(name).Samples;
            Assert.True(MathF.Abs(once[0]) < 0.05f && MathF.Abs(once[^1]) < 0.01f);
            return;
        }

        var s = SoundBank.Get(name).Samples;

        // The step across the seam is no bigger than the big steps inside the clip.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // The step that all but about a thousandth of the steps stay within. With 44,099 steps
        // this is index 44,054, leaving 44 above it, so a few stray jumps do not set the limit.
        float p999 = steps[(int)(steps.Length * 0.999)];
        // The floor of 0.01 keeps a very smooth clip from being held to a step close to zero.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= MathF.Max(p999, 0.01f), $"seam step {MathF.Abs(s[0] - s[^1])} against {p999}");

        // And the sound carries on across it: the level either side of the seam matches the clip's.
        float Rms(int from, int count)
        {
            double e = 0;
            for (int i = 0; i < count; i++)
            {
                // Wraps round the clip, and adding the length first keeps a negative start in
                // range. For 1,000 samples, a start of -25 reads index 975 first and reaches index
                // 0 after 25 samples.
                float v = s[(from + i + s.Length) % s.Length];
                e += v * v;
            }

            return (float)Math.Sqrt(e / count);
        }

        int window = s.Length / 20;
        float whole = Rms(0, s.Length);
        // The window is a twentieth of the clip, centred on the seam. A fade to silence there
        // would drop it below a fifth of the overall level.
        Assert.InRange(Rms(-window / 2, window), whole * 0.2f, whole * 5f);
    }

    [Fact]
    public void Every_named_clip_is_listed_and_tools_have_their_own_sound()
    {
        Assert.Equal(Clips.Count, SoundBank.Names.Count);
        // Tools sharing a clip would give the same name and lower the distinct count below the
        // number of tools.
        var tools = Enum.GetValues<ToolKind>().Select(k => SoundBank.ToolWorking(k).Name).Distinct().Count();
        Assert.Equal(Enum.GetValues<ToolKind>().Length, tools);
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("no such sound"));
    }
}

using Ternmoor.Platform.Audio;

namespace Ternmoor.Game.content;

/// <summary>
/// Every sound of the game, synthesised on first use from seeded noise, oscillators, plucked
/// strings, envelopes and filters. Loops are seamless: tones hold whole cycles per loop, notes
/// ring on past the end into the start, and noise beds are cross-faded over their own seam.
/// The same clip comes out on every machine and every run.
/// </summary>
public static class SoundBank
{
    /// <summary>Loops and ambience run at this rate; it keeps generation quick and the bed warm.</summary>
    public const int LoopRate = 22050;

    public const int ClickRate = 44100;

    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal)
    {
        ["click"] = new(() => Make("click", ClickRate, SynthClick)),
        ["coin"] = new(() => Make("coin", ClickRate, SynthCoin)),
        ["level_won"] = new(() => Make("level_won", LoopRate, SynthWinJingle)),
        ["engine_idle"] = new(() => Make("engine_idle", LoopRate, r => SynthEngine(r, firingHz: 30, seconds: 1, roughness: 0.35f, seed: 1))),
        ["engine_drive"] = new(() => Make("engine_drive", LoopRate, r => SynthEngine(r, firingHz: 63, seconds: 1, roughness: 0.55f, seed: 2))),
        ["plough"] = new(() => Make("plough", LoopRate, SynthPlough)),
        ["seeder"] = new(() => Make("seeder", LoopRate, SynthSeeder)),
        ["sprayer"] = new(() => Make("sprayer", LoopRate, SynthSprayer)),
        ["harvester"] = new(() => Make("harvester", LoopRate, SynthHarvester)),
        ["rain"] = new(() => Make("rain", LoopRate, SynthRain)),
        ["farm_ambience"] = new(() => Make("farm_ambience", LoopRate, SynthFarm)),
        ["town_bustle"] = new(() => Make("town_bustle", LoopRate, SynthTown)),
        ["music_menu"] = new(() => Make("music_menu", LoopRate, SynthMenuMusic)),
        ["music_play"] = new(() => Make("music_play", LoopRate, SynthPlayMusic)),
    };

    /// <summary>The clips that are meant to loop; the rest play once.</summary>
    public static IReadOnlyList<string> Loops { get; } =
    [
        "engine_idle", "engine_drive", "plough", "seeder", "sprayer", "harvester",
        "rain", "farm_ambience", "town_bustle", "music_menu", "music_play",
    ];

    public static IReadOnlyCollection<string> Names => Clips.Keys;

    public static AudioClip Click => Get("click");

    public static AudioClip Coin => Get("coin");

    public static AudioClip LevelWon => Get("level_won");

    public static AudioClip EngineIdle => Get("engine_idle");

    /// <summary>The engine under load; play it faster as the vehicle speeds up.</summary>
    public static AudioClip EngineDrive => Get("engine_drive");

    public static AudioClip Rain => Get("rain");

    public static AudioClip FarmAmbience => Get("farm_ambience");

    public static AudioClip TownBustle => Get("town_bustle");

    public static AudioClip MenuMusic => Get("music_menu");

    public static AudioClip PlayMusic => Get("music_play");

    public static AudioClip ToolWorking(ToolKind kind) => Get(ToolWorkingName(kind));

    /// <summary>The name of the working sound of <paramref name="kind"/>.</summary>
    public static string ToolWorkingName(ToolKind kind) => kind switch
    {
        ToolKind.Plough => "plough",
        ToolKind.Seeder => "seeder",
        ToolKind.Sprayer => "sprayer",
        _ => "harvester",
    };

    /// <summary>
    /// The clip, synthesised on the thread pool if it is not made yet, so a scene can ask for its
    /// music while it is being built and start it a few frames later instead of waiting for it.
    /// </summary>
    public static Task<AudioClip> Ahead(string name)
    {
        if (!Clips.TryGetValue(name, out var clip))
        {
            return Task.FromException<AudioClip>(new KeyNotFoundException($"no sound named {name}"));
        }

        return clip.IsValueCreated ? Task.FromResult(clip.Value) : Task.Run(() => clip.Value);
    }

    public static AudioClip Get(string name) =>
        Clips.TryGetValue(name, out var clip) ? clip.Value : throw new KeyNotFoundException($"no sound named {name}");

    public static bool IsLoop(string name)
    {
        foreach (var loop in Loops)
        {
            if (loop == name)
            {
                return true;
            }
        }

        return false;
    }

    private static AudioClip Make(string name, int rate, Func<int, float[]> synth)
    {
        var samples = synth(rate);
        Normalize(samples, 0.89f);
        return new AudioClip(name, samples, rate);
    }

    // ---- one-shots --------------------------------------------------------------------------

    private static float[] SynthClick(int rate)
    {
        // A short wooden tick: a pitched knock over a burst of bright noise.
        var s = new float[rate * 60 / 1000];
        var rng = new Rng(7);
        var hp = new OnePole(0.35f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float knock = MathF.Sin(MathF.Tau * 1850f * t) * MathF.Exp(-t * 110f);
            float body = MathF.Sin(MathF.Tau * 620f * t) * MathF.Exp(-t * 70f) * 0.5f;
            float noise = hp.HighPass(rng.NextSigned()) * MathF.Exp(-t * 400f);
            s[i] = knock + body + (noise * 0.6f);
        }

        FadeEdges(s, 16, 24);
        return s;
    }

    private static float[] SynthCoin(int rate)
    {
        // Two bright bell tones, the second a fourth up.
        var s = new float[rate * 6 / 10];
        AddBell(s, rate, 0, 1319f, 0.4f, 9f);
        AddBell(s, rate, rate * 8 / 100, 1760f, 0.5f, 7f);
        FadeEdges(s, 16, 64);
        return s;
    }

    private static float[] SynthWinJingle(int rate)
    {
        // A rising plucked arpeggio resolving on a held chord.
        var s = new float[rate * 2];
        int[] notes = [67, 71, 74, 79];
        for (int i = 0; i < notes.Length; i++)
        {
            Pluck(s, rate, i * rate / 8, Midi(notes[i]), 0.8f, 1.2f, 0.5f, (uint)(100 + i), wrap: false);
        }

        foreach (int n in new[] { 67, 71, 74 })
        {
            Pluck(s, rate, rate / 2, Midi(n), 1.4f, 0.7f, 0.4f, (uint)(200 + n), wrap: false);
        }

        FadeEdges(s, 16, rate / 20);
        return s;
    }

    // ---- engine and tools -------------------------------------------------------------------

    /// <summary>
    /// A diesel at a steady firing rate: each firing a damped thump with a little per-firing
    /// jitter, under a rattle of filtered noise that pulses with the firings.
    /// </summary>
    private static float[] SynthEngine(int rate, int firingHz, int seconds, float roughness, int seed)
    {
        int period = rate / firingHz;
        int firings = firingHz * seconds;
        int n = period * firings;
        var s = new float[n];
        var rng = new Rng((uint)(seed * 977));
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

        var rattle = LoopedNoise(n, rate / 8, seed + 50, 0.25f, 0.05f);
        for (int i = 0; i < n; i++)
        {
            float phase = (i % period) / (float)period;
            s[i] += rattle[i] * roughness * (0.4f + MathF.Exp(-phase * 5f));
        }

        return s;
    }

    private static float[] SynthPlough(int rate)
    {
        // Soil tearing: deep rumble, gritty crackle, and stones knocking on the shares.
        int n = rate * 4;
        var s = LoopedNoise(n, rate / 4, 301, 0.02f, 0f);
        var grit = LoopedNoise(n, rate / 4, 302, 0.5f, 0.2f);
        var rng = new Rng(303);
        for (int i = 0; i < n; i++)
        {
            float sway = 0.75f + (0.25f * MathF.Sin(MathF.Tau * 2f * i / n));
            s[i] = (s[i] * 3f * sway) + (grit[i] * 0.25f * (rng.Next01() < 0.3f ? 1.5f : 0.6f));
        }

        for (int k = 0; k < 14; k++)
        {
            int at = (int)(rng.Next01() * n);
            AddKnock(s, rate, at, 180f + (rng.Next01() * 260f), 0.5f + (rng.Next01() * 0.4f), wrap: true);
        }

        return s;
    }

    private static float[] SynthSeeder(int rate)
    {
        // The metering wheel ticking six times a second, seed hissing down the tubes.
        int n = rate * 2;
        var s = LoopedNoise(n, rate / 4, 401, 0.6f, 0.3f);
        for (int i = 0; i < n; i++)
        {
            s[i] *= 0.18f;
        }

        int ticks = 12;
        for (int k = 0; k < ticks; k++)
        {
            AddKnock(s, rate, k * n / ticks, 2400f, 0.6f, wrap: true);
            AddKnock(s, rate, (k * n / ticks) + (n / ticks / 2), 1600f, 0.3f, wrap: true);
        }

        AddTone(s, rate, 110f, 0.08f);
        return s;
    }

    private static float[] SynthSprayer(int rate)
    {
        // The pump's hum and a steady fine hiss from the nozzles.
        int n = rate * 2;
        var s = LoopedNoise(n, rate / 4, 501, 0.85f, 0.6f);
        for (int i = 0; i < n; i++)
        {
            s[i] *= 0.5f;
        }

        AddTone(s, rate, 95f, 0.22f);
        AddTone(s, rate, 190f, 0.12f);
        AddTone(s, rate, 285f, 0.05f);
        for (int i = 0; i < n; i++)
        {
            s[i] *= 0.85f + (0.15f * MathF.Sin(MathF.Tau * 4f * i / n));
        }

        return s;
    }

    private static float[] SynthHarvester(int rate)
    {
        // The drum's whoosh four times a second, a heavy hum, and straw clatter.
        int n = rate * 3;
        var s = LoopedNoise(n, rate / 4, 601, 0.12f, 0.02f);
        var clatter = LoopedNoise(n, rate / 4, 602, 0.7f, 0.35f);
        for (int i = 0; i < n; i++)
        {
            float whoosh = 0.55f + (0.45f * MathF.Sin(MathF.Tau * 12f * i / n));
            float shake = 0.6f + (0.4f * MathF.Sin(MathF.Tau * 33f * i / n));
            s[i] = (s[i] * 2.2f * whoosh) + (clatter[i] * 0.2f * shake);
        }

        AddTone(s, rate, 58f, 0.3f);
        AddTone(s, rate, 116f, 0.12f);
        return s;
    }

    // ---- weather and places -----------------------------------------------------------------

    private static float[] SynthRain(int rate)
    {
        // A wash of bright noise with drops pattering through it.
        int n = rate * 6;
        var s = LoopedNoise(n, rate / 2, 701, 0.7f, 0.4f);
        var body = LoopedNoise(n, rate / 2, 702, 0.08f, 0f);
        for (int i = 0; i < n; i++)
        {
            s[i] = (s[i] * 0.45f) + (body[i] * 1.2f);
        }

        var rng = new Rng(703);
        for (int k = 0; k < 420; k++)
        {
            int at = (int)(rng.Next01() * n);
            AddDrop(s, rate, at, 1800f + (rng.Next01() * 3200f), 0.12f + (rng.Next01() * 0.25f));
        }

        return s;
    }

    private static float[] SynthFarm(int rate)
    {
        // Wind rising and falling over the fields, birds calling now and then.
        int n = rate * 16;
        var s = LoopedNoise(n, rate, 801, 0.03f, 0f);
        for (int i = 0; i < n; i++)
        {
            float gust = 0.55f + (0.3f * MathF.Sin(MathF.Tau * 2f * i / n)) + (0.15f * MathF.Sin(MathF.Tau * 5f * i / n));
            s[i] *= 2.5f * gust;
        }

        var rng = new Rng(802);
        for (int k = 0; k < 14; k++)
        {
            int at = (int)(rng.Next01() * n);
            float pitch = 2600f + (rng.Next01() * 1800f);
            int notes = 2 + (int)(rng.Next01() * 4);
            for (int c = 0; c < notes; c++)
            {
                AddChirp(s, rate, at + (c * rate * 11 / 100), pitch * (1f + (0.08f * c)), 0.35f + (rng.Next01() * 0.2f), rng.Next01() < 0.5f);
            }
        }

        return s;
    }

    private static float[] SynthTown(int rate)
    {
        // A murmur of voices, footsteps and cart wheels, a bell from the far side of the square.
        int n = rate * 12;
        var s = new float[n];
        for (int v = 0; v < 5; v++)
        {
            var voice = LoopedNoise(n, rate / 2, 900 + v, 0.12f + (v * 0.02f), 0.03f);
            float syllables = 20f + (v * 7f);
            float phrase = 2f + v;
            for (int i = 0; i < n; i++)
            {
                float x = (float)i / n;
                float env = MathF.Max(0f, MathF.Sin(MathF.Tau * syllables * x)) * MathF.Max(0f, MathF.Sin((MathF.Tau * phrase * x) + v));
                s[i] += voice[i] * env * 1.6f;
            }
        }

        var rng = new Rng(950);
        for (int k = 0; k < 60; k++)
        {
            AddKnock(s, rate, (int)(rng.Next01() * n), 300f + (rng.Next01() * 500f), 0.08f + (rng.Next01() * 0.08f), wrap: true);
        }

        AddBell(s, rate, n / 3, 660f, 0.2f, 1.2f, wrap: true);
        AddBell(s, rate, (n / 3) + (rate / 2), 880f, 0.14f, 1.2f, wrap: true);
        return s;
    }

    // ---- music ------------------------------------------------------------------------------

    /// <summary>
    /// The menus' tune: a plucked melody over strummed chords, a bouncing bass and a light shaker,
    /// 12 bars at 120 beats a minute in G.
    /// </summary>
    private static float[] SynthMenuMusic(int rate)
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
                    Pluck(s, rate, start + (b * beat) + (k * rate / 180), Midi(chord[k] + 12), 0.9f, level, 0.35f, (uint)((bar * 31) + (b * 7) + k), wrap: true);
                }
            }

            // Root and fifth bass on every beat.
            for (int b = 0; b < 4; b++)
            {
                int note = (b % 2 == 0 ? chord[0] : chord[2]) - 12;
                AddBass(s, rate, start + (b * beat), Midi(note), beat * 9 / 10, 0.45f);
            }

            var line = melody[bar];
            for (int e = 0; e < line.Length; e++)
            {
                if (line[e] != 0)
                {
                    Pluck(s, rate, start + (e * beat / 2), Midi(line[e]), 1.1f, 0.55f, 0.6f, (uint)(1000 + (bar * 8) + e), wrap: true);
                }
            }

            // Shaker on the off-beat eighths, a soft kick on one and three.
            for (int e = 0; e < 8; e++)
            {
                AddShaker(s, rate, start + (e * beat / 2), e % 2 == 1 ? 0.12f : 0.05f, (uint)((bar * 8) + e));
            }

            AddKick(s, rate, start, 0.5f);
            AddKick(s, rate, start + (2 * beat), 0.4f);
        }

        return s;
    }

    /// <summary>
    /// The fields' music: warm held chords with a slow plucked figure, 8 bars at 80 beats a
    /// minute, quiet enough to sit under the engine.
    /// </summary>
    private static float[] SynthPlayMusic(int rate)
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
                AddPad(s, rate, start, 4 * beat, Midi(note), 0.12f);
            }

            AddPad(s, rate, start, 4 * beat, Midi(chord[0] - 12), 0.16f);
            for (int e = 0; e < figure.Length; e++)
            {
                int note = chord[figure[e]] + 12 + (e == 6 ? 12 : 0);
                Pluck(s, rate, start + (e * beat / 2), Midi(note), 1.6f, e % 4 == 0 ? 0.32f : 0.2f, 0.5f, (uint)(2000 + (bar * 8) + e), wrap: true);
            }
        }

        return s;
    }

    private static readonly int[] G = [55, 59, 62];
    private static readonly int[] D = [50, 54, 57];
    private static readonly int[] Em = [52, 55, 59];
    private static readonly int[] C = [48, 52, 55];
    private static readonly int[] Am = [45, 48, 52];
    private static readonly int[] F = [53, 57, 60];

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    // ---- instruments and effects ------------------------------------------------------------

    /// <summary>
    /// A plucked string (Karplus-Strong). With <paramref name="wrap"/> the tail rings past the
    /// end of the buffer into its start, so a loop's last notes carry over its seam.
    /// </summary>
    private static void Pluck(float[] s, int rate, int at, float hz, float seconds, float level, float brightness, uint seed, bool wrap)
    {
        int delay = Math.Max(2, (int)MathF.Round(rate / hz));
        var line = new float[delay];
        var rng = new Rng(seed * 2654435761u);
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
            line[idx] = (y + line[next]) * 0.5f * decay;
            idx = next;
            float fade = i > len - 256 ? (len - i) / 256f : 1f;
            Put(s, at + i, y * level * fade, wrap);
        }
    }

    private static void AddBass(float[] s, int rate, int at, float hz, int length, float level)
    {
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, i / 80f) * MathF.Exp(-t * 4f) * MathF.Min(1f, (length - i) / 200f);
            float tone = MathF.Sin(MathF.Tau * hz * t) + (0.3f * MathF.Sin(MathF.Tau * 2f * hz * t));
            Put(s, at + i, tone * env * level, true);
        }
    }

    private static void AddPad(float[] s, int rate, int at, int length, float hz, float level)
    {
        // Two slightly detuned soft voices, slow in and out.
        int attack = rate / 3;
        int release = rate / 2;
        for (int i = 0; i < length + release; i++)
        {
            float t = i / (float)rate;
            float env = i < attack ? i / (float)attack : i < length ? 1f : 1f - ((i - length) / (float)release);
            float tone = MathF.Sin(MathF.Tau * hz * t) + (0.6f * MathF.Sin(MathF.Tau * hz * 1.003f * t)) + (0.15f * MathF.Sin(MathF.Tau * hz * 2f * t));
            Put(s, at + i, tone * env * level * 0.6f, true);
        }
    }

    private static void AddKick(float[] s, int rate, int at, float level)
    {
        int len = rate / 6;
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float hz = 45f + (90f * MathF.Exp(-t * 30f));
            phase += MathF.Tau * hz / rate;
            Put(s, at + i, MathF.Sin(phase) * MathF.Exp(-t * 18f) * level, true);
        }
    }

    private static void AddShaker(float[] s, int rate, int at, float level, uint seed)
    {
        var rng = new Rng(seed * 7919u + 3u);
        var hp = new OnePole(0.5f);
        int len = rate / 18;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, i / 60f) * MathF.Exp(-t * 60f);
            Put(s, at + i, hp.HighPass(rng.NextSigned()) * env * level, true);
        }
    }

    private static void AddBell(float[] s, int rate, int at, float hz, float level, float decay, bool wrap = false)
    {
        int len = (int)(rate * 4f / decay);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float env = MathF.Min(1f, i / 40f) * MathF.Exp(-t * decay);
            float tone = MathF.Sin(MathF.Tau * hz * t) + (0.4f * MathF.Sin(MathF.Tau * hz * 2.76f * t) * MathF.Exp(-t * decay * 2f));
            Put(s, at + i, tone * env * level, wrap);
        }
    }

    private static void AddKnock(float[] s, int rate, int at, float hz, float level, bool wrap)
    {
        int len = rate / 25;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            Put(s, at + i, MathF.Sin(MathF.Tau * hz * t) * MathF.Min(1f, i / 10f) * MathF.Exp(-t * 90f) * level, wrap);
        }
    }

    private static void AddDrop(float[] s, int rate, int at, float hz, float level)
    {
        int len = rate / 40;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)rate;
            float f = hz * (1f + (t * 12f));
            Put(s, at + i, MathF.Sin(MathF.Tau * f * t) * MathF.Min(1f, i / 6f) * MathF.Exp(-t * 160f) * level, true);
        }
    }

    private static void AddChirp(float[] s, int rate, int at, float hz, float level, bool rising)
    {
        int len = rate * 9 / 100;
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float x = i / (float)len;
            float f = hz * (rising ? 0.8f + (0.5f * x) : 1.3f - (0.5f * x)) * (1f + (0.04f * MathF.Sin(x * 60f)));
            phase += MathF.Tau * f / rate;
            float env = MathF.Sin(MathF.PI * x);
            Put(s, at + i, MathF.Sin(phase) * env * env * level, true);
        }
    }

    /// <summary>Adds a tone that holds a whole number of cycles over the buffer, so it loops cleanly.</summary>
    private static void AddTone(float[] s, int rate, float hz, float level)
    {
        float cycles = MathF.Max(1f, MathF.Round(hz * s.Length / rate));
        for (int i = 0; i < s.Length; i++)
        {
            s[i] += MathF.Sin(MathF.Tau * cycles * i / s.Length) * level;
        }
    }

    /// <summary>
    /// Filtered noise of <paramref name="n"/> samples that loops: it is made <paramref name="fade"/>
    /// samples longer and its overhang is cross-faded into its start. The low-pass coefficient
    /// sets the colour; a non-zero high-pass takes the rumble out.
    /// </summary>
    private static float[] LoopedNoise(int n, int fade, int seed, float lowPass, float highPass)
    {
        var raw = new float[n + fade];
        var rng = new Rng((uint)(seed * 48271));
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
        Normalize(s, 0.5f);
        return s;
    }

    private static void Put(float[] s, int i, float v, bool wrap)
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

    private static void Normalize(float[] s, float peak)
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

        float k = peak / max;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
    }

    private static void FadeEdges(float[] s, int fadeIn, int fadeOut)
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

    /// <summary>A small xorshift generator: the same seed, the same sound.</summary>
    private struct Rng(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public uint NextUInt()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state;
        }

        public float Next01() => (NextUInt() >> 8) / 16777216f;

        public float NextSigned() => (Next01() * 2f) - 1f;
    }

    /// <summary>One-pole filter; <c>a</c> near 1 passes almost everything, near 0 only the lowest tones.</summary>
    private struct OnePole(float a)
    {
        private float _y;
        private float _x;

        public float LowPass(float x)
        {
            _y += a * (x - _y);
            return _y;
        }

        public float HighPass(float x)
        {
            // Subtracts a low-passed copy: what remains is the hiss above the corner.
            _y += a * (x - _y);
            _x = x;
            return _x - _y;
        }
    }
}

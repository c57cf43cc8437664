using Ternmoor.Game.content.sound;
using Ternmoor.Platform.Audio;

namespace Ternmoor.Game.content;

/// <summary>
/// Every sound of the game by name, each synthesised once on first use (the clips are played in
/// <c>content/sound</c> from seeded noise, oscillators, plucked strings, envelopes and filters)
/// and levelled to the same peak. Loops are seamless: tones hold whole cycles per loop, notes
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
        ["click"] = new(() => Make("click", ClickRate, Cues.Click)),
        ["coin"] = new(() => Make("coin", ClickRate, Cues.Coin)),
        ["level_won"] = new(() => Make("level_won", LoopRate, Cues.WinJingle)),
        ["engine_idle"] = new(() => Make("engine_idle", LoopRate, r => MachineSounds.Engine(r, firingHz: 30, seconds: 1, roughness: 0.35f, seed: 1))),
        ["engine_drive"] = new(() => Make("engine_drive", LoopRate, r => MachineSounds.Engine(r, firingHz: 63, seconds: 1, roughness: 0.55f, seed: 2))),
        ["plough"] = new(() => Make("plough", LoopRate, MachineSounds.Plough)),
        ["seeder"] = new(() => Make("seeder", LoopRate, MachineSounds.Seeder)),
        ["sprayer"] = new(() => Make("sprayer", LoopRate, MachineSounds.Sprayer)),
        ["harvester"] = new(() => Make("harvester", LoopRate, MachineSounds.Harvester)),
        ["rain"] = new(() => Make("rain", LoopRate, Ambience.Rain)),
        ["farm_ambience"] = new(() => Make("farm_ambience", LoopRate, Ambience.Farm)),
        ["town_bustle"] = new(() => Make("town_bustle", LoopRate, Ambience.Town)),
        ["music_menu"] = new(() => Make("music_menu", LoopRate, Tunes.Menu)),
        ["music_play"] = new(() => Make("music_play", LoopRate, Tunes.Play)),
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
    public static Task<AudioClip> Prepare(string name)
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
        SampleBuffer.Normalize(samples, 0.89f);
        return new AudioClip(name, samples, rate);
    }
}

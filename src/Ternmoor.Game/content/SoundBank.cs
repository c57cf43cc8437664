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
        [SoundNames.Click] = new(() => Make(SoundNames.Click, ClickRate, Cues.Click)),
        [SoundNames.Coin] = new(() => Make(SoundNames.Coin, ClickRate, Cues.Coin)),
        [SoundNames.LevelWon] = new(() => Make(SoundNames.LevelWon, LoopRate, Cues.WinJingle)),
        [SoundNames.EngineIdle] = new(() => Make(SoundNames.EngineIdle, LoopRate, r => MachineSounds.Engine(r, firingHz: 30, seconds: 1, roughness: 0.35f, seed: 1))),
        [SoundNames.EngineDrive] = new(() => Make(SoundNames.EngineDrive, LoopRate, r => MachineSounds.Engine(r, firingHz: 63, seconds: 1, roughness: 0.55f, seed: 2))),
        [SoundNames.Plough] = new(() => Make(SoundNames.Plough, LoopRate, MachineSounds.Plough)),
        [SoundNames.Seeder] = new(() => Make(SoundNames.Seeder, LoopRate, MachineSounds.Seeder)),
        [SoundNames.Sprayer] = new(() => Make(SoundNames.Sprayer, LoopRate, MachineSounds.Sprayer)),
        [SoundNames.Harvester] = new(() => Make(SoundNames.Harvester, LoopRate, MachineSounds.Harvester)),
        [SoundNames.Rain] = new(() => Make(SoundNames.Rain, LoopRate, Ambience.Rain)),
        [SoundNames.FarmAmbience] = new(() => Make(SoundNames.FarmAmbience, LoopRate, Ambience.Farm)),
        [SoundNames.TownBustle] = new(() => Make(SoundNames.TownBustle, LoopRate, Ambience.Town)),
        [SoundNames.MenuMusic] = new(() => Make(SoundNames.MenuMusic, LoopRate, Tunes.Menu)),
        [SoundNames.PlayMusic] = new(() => Make(SoundNames.PlayMusic, LoopRate, Tunes.Play)),
    };

    /// <summary>The clips that are meant to loop; the rest play once.</summary>
    public static IReadOnlyList<string> Loops { get; } =
    [
        SoundNames.EngineIdle, SoundNames.EngineDrive, SoundNames.Plough, SoundNames.Seeder, SoundNames.Sprayer, SoundNames.Harvester,
        SoundNames.Rain, SoundNames.FarmAmbience, SoundNames.TownBustle, SoundNames.MenuMusic, SoundNames.PlayMusic,
    ];

    public static IReadOnlyCollection<string> Names => Clips.Keys;

    public static AudioClip Click => Get(SoundNames.Click);

    public static AudioClip EngineIdle => Get(SoundNames.EngineIdle);

    /// <summary>The engine under load; play it faster as the vehicle speeds up.</summary>
    public static AudioClip EngineDrive => Get(SoundNames.EngineDrive);

    public static AudioClip ToolWorking(ToolKind kind) => Get(ToolWorkingName(kind));

    /// <summary>The name of the working sound of <paramref name="kind"/>.</summary>
    public static string ToolWorkingName(ToolKind kind) => kind switch
    {
        ToolKind.Plough => SoundNames.Plough,
        ToolKind.Seeder => SoundNames.Seeder,
        ToolKind.Sprayer => SoundNames.Sprayer,
        _ => SoundNames.Harvester,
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

using Raylib_cs;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Audio;

/// <summary>
/// Sound through raylib's mixer. Each clip becomes one sound (uploaded once); each voice plays an
/// alias of it, so one clip can sound on several sources at once; one-shots take turns on a small
/// pool of aliases per clip. Looping voices are started again when they run out. Without an audio
/// device every call does nothing and the game plays muted.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotPool = 6;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private int _next;
    private bool _open;

    public RaylibAudioBackend()
    {
        Raylib.InitAudioDevice();
        _open = true;
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("no audio device: the game runs muted");
        }
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0)
        {
            return 0;
        }

        var alias = Raylib.LoadSoundAlias(Sounds(clip).Sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        int id = ++_next;
        _voices[id] = new Voice { Sound = alias, Loop = loop };
        return id;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!IsAvailable || clip.Samples.Length == 0)
        {
            return;
        }

        var sounds = Sounds(clip);
        var alias = sounds.Pool[sounds.NextInPool];
        sounds.NextInPool = (sounds.NextInPool + 1) % sounds.Pool.Length;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Once a frame: restarts loops that ran out and forgets voices that ended.</summary>
    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        foreach (var v in _voices.Values)
        {
            Raylib.UnloadSoundAlias(v.Sound);
        }

        foreach (var c in _clips.Values)
        {
            foreach (var a in c.Pool)
            {
                Raylib.UnloadSoundAlias(a);
            }

            Raylib.UnloadSound(c.Sound);
        }

        _voices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    private ClipSounds Sounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds))
        {
            return sounds;
        }

        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var pool = new Sound[OneShotPool];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = Raylib.LoadSoundAlias(sound);
        }

        sounds = new ClipSounds { Sound = sound, Pool = pool };
        _clips[clip] = sounds;
        return sounds;
    }

    private sealed class ClipSounds
    {
        public Sound Sound;
        public Sound[] Pool = [];
        public int NextInPool;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
    }
}

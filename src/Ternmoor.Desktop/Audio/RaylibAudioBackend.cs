using System.Runtime.InteropServices;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Audio;

/// <summary>
/// Sound through raylib's mixer. Each clip becomes one sound (uploaded once); each voice that plays
/// once is an alias of it, so one clip can sound on several sources at once; one-shots take turns
/// on a small pool of aliases per clip. Looping voices (engines, rain, music) are streams fed from
/// the clip in whole chunks, so the loop has no gap. Without an audio device every call does
/// nothing and the game plays muted.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IAssetHolder, IDisposable
{
    private const int OneShotPool = 6;

    /// <summary>Frames per stream chunk: longer than any device period, short enough to start promptly.</summary>
    private const int StreamChunk = 4096;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private int _next;
    private bool _open;

    private static readonly Prepared<RaylibAudioBackend> Opening = new(() => new RaylibAudioBackend());

    private RaylibAudioBackend()
    {
        QuietAlsa();
        Raylib.InitAudioDevice();
        _open = true;
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    /// <summary>
    /// On Linux the audio library tries ALSA when no sound server answers, and ALSA writes a page
    /// of its own errors to the console on a machine without a sound card. Its error handler is
    /// pointed at one that says nothing (only ALSA's console messages go; the library still reports
    /// failure, and the game says in one line that it runs muted).
    /// </summary>
    private static void QuietAlsa()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
        }
    }

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }

    /// <summary>
    /// Starts opening the sound device on a worker thread (a sound server can take a tenth of a
    /// second to answer), so it opens while the window does. Nothing else touches the device until
    /// <see cref="Open"/> hands it over.
    /// </summary>
    public static void Prepare() => Opening.Start();

    /// <summary>The device opened ahead, or one opened now; without a device, the one log line that says so.</summary>
    public static RaylibAudioBackend Open()
    {
        var backend = Opening.Take();
        if (!backend.IsAvailable)
        {
            Log.Warning("no audio device: the game runs muted");
        }

        App.AddAssetHolder(backend);
        return backend;
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0)
        {
            return 0;
        }

        int id = ++_next;
        if (loop)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
            var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            var v = new Voice { Loop = true, Stream = stream, Clip = clip, Chunk = new float[StreamChunk] };
            Raylib.SetAudioStreamVolume(stream, volume);
            Raylib.SetAudioStreamPitch(stream, pitch);
            Feed(v);
            Raylib.PlayAudioStream(stream);
            _voices[id] = v;
            return id;
        }

        var alias = Raylib.LoadSoundAlias(Sounds(clip).Sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _voices[id] = new Voice { Sound = alias, Clip = clip };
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
            Free(v);
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Loop)
            {
                Raylib.SetAudioStreamVolume(v.Stream, volume);
            }
            else
            {
                Raylib.SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Loop)
            {
                Raylib.SetAudioStreamPitch(v.Stream, pitch);
            }
            else
            {
                Raylib.SetSoundPitch(v.Sound, pitch);
            }
        }
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable)
        {
            Raylib.SetMasterVolume(volume);
        }
    }

    /// <summary>Once a frame: tops up the loops' streams and forgets voices that ended.</summary>
    public void Update()
    {
        if (!IsAvailable)
        {
            return;
        }

        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Loop)
            {
                Feed(v);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }
    }

    /// <summary>Frees the sounds of clips that no live scene refers to and nothing is playing.</summary>
    public AssetCounts ReleaseUnused(LiveAssets live)
    {
        var gone = new List<AudioClip>();
        foreach (var (clip, sounds) in _clips)
        {
            if (!live.Uses(clip) && !InUse(clip, sounds))
            {
                gone.Add(clip);
            }
        }

        foreach (var clip in gone)
        {
            _clips.Remove(clip, out var sounds);
            foreach (var a in sounds!.Pool)
            {
                Raylib.UnloadSoundAlias(a);
            }

            Raylib.UnloadSound(sounds.Sound);
        }

        return new AssetCounts(0, 0, gone.Count);
    }

    public void Dispose()
    {
        App.RemoveAssetHolder(this);
        if (!_open)
        {
            return;
        }

        foreach (var v in _voices.Values)
        {
            Free(v);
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
        // A device that never opened has nothing to close (raylib would warn about it on the console).
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }

        _open = false;
    }

    private bool InUse(AudioClip clip, ClipSounds sounds)
    {
        foreach (var v in _voices.Values)
        {
            if (ReferenceEquals(v.Clip, clip))
            {
                return true;
            }
        }

        foreach (var a in sounds.Pool)
        {
            if (Raylib.IsSoundPlaying(a))
            {
                return true;
            }
        }

        return false;
    }

    private static void Feed(Voice v)
    {
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            v.Cursor = LoopReader.Fill(v.Clip!.Samples, v.Cursor, v.Chunk);
            fixed (float* chunk = v.Chunk)
            {
                Raylib.UpdateAudioStream(v.Stream, chunk, v.Chunk.Length);
            }
        }
    }

    private static void Free(Voice v)
    {
        if (v.Loop)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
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
        public AudioStream Stream;
        public AudioClip? Clip;
        public int Cursor;
        public float[] Chunk = [];
    }
}

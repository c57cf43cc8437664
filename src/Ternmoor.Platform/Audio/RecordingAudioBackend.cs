namespace Ternmoor.Platform.Audio;

/// <summary>Keeps what it was asked to play, for tests and for running without sound; a voice plays until stopped, or for its clip's length of calls to <see cref="Advance"/>.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    private int _next;

    public bool IsAvailable => false;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Every start, in order: voices and one-shots.</summary>
    public List<PlayRecord> Played { get; } = [];

    public IReadOnlyCollection<Voice> Voices => _voices.Values;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++_next;
        _voices[id] = new Voice(id, clip) { Volume = volume, Pitch = pitch, Loop = loop };
        Played.Add(new PlayRecord(clip, volume, pitch, loop, OneShot: false));
        return id;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) =>
        Played.Add(new PlayRecord(clip, volume, pitch, Loop: false, OneShot: true));

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Pitch = pitch;
        }
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    /// <summary>Lets time pass: voices that do not loop end when their clip has played.</summary>
    public void Advance(float seconds)
    {
        List<int>? ended = null;
        foreach (var v in _voices.Values)
        {
            v.Elapsed += seconds * v.Pitch;
            if (!v.Loop && v.Elapsed >= v.Clip.Length)
            {
                (ended ??= []).Add(v.Id);
            }
        }

        if (ended is not null)
        {
            foreach (var id in ended)
            {
                _voices.Remove(id);
            }
        }
    }

    public sealed class Voice(int id, AudioClip clip)
    {
        public int Id { get; } = id;

        public AudioClip Clip { get; } = clip;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public bool Loop { get; set; }

        public float Elapsed { get; set; }
    }
}

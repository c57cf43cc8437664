namespace Ternmoor.Platform.Audio;

/// <summary>
/// A sound device that plays nothing and keeps nothing, for a run without a window: the test
/// backend remembers every sound it is asked for, which a long run would pile up without end.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _looping = [];
    private int _next;

    public bool IsAvailable => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int voice = ++_next;
        if (loop)
        {
            _looping.Add(voice);
        }

        return voice;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
    }

    public void Stop(int voice) => _looping.Remove(voice);

    public bool IsPlaying(int voice) => _looping.Contains(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }
}

using Ternmoor.Platform.Audio;

namespace Ternmoor.Bench;

/// <summary>A sound device that plays nothing and keeps nothing: the test backend remembers every sound, which a soak would read as a leak.</summary>
internal sealed class SilentAudio : IAudioBackend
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

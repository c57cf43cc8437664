namespace Ternmoor.Platform.Audio;

/// <summary>
/// Where sound goes: the sound card on the desktop, a recorder in tests. Voices are handles the
/// backend gives out; 0 means "nothing is playing" and every call accepts it.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device: everything still works, silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip on a voice of its own and returns the voice.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Plays a clip to its end, on top of anything else, with nothing to stop it by.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>The listener's master volume, 0 to 1, over everything.</summary>
    void SetMasterVolume(float volume);
}

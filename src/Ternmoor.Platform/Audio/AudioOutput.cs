namespace Ternmoor.Platform.Audio;

/// <summary>The backend every audio source plays through. The desktop host installs its own; until then sound is recorded and dropped.</summary>
public static class AudioOutput
{
    private static IAudioBackend _backend = new RecordingAudioBackend();

    public static IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? new RecordingAudioBackend();
            _backend.SetMasterVolume(AudioListener.Volume);
        }
    }
}

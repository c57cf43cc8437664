using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Audio;

/// <summary>
/// Plays a clip from its object: once or looping, at a volume and pitch, from when it becomes
/// active if asked to. One-shots ride on top at the source's volume and play to their end.
/// Sound is not placed in space: the farm is small and every source is heard as it is.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; held there.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                AudioOutput.Backend.SetVolume(_voice, EffectiveVolume);
            }
        }
    }

    /// <summary>Playback speed, 1 as recorded; engines rise with speed.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            if (_voice != 0)
            {
                AudioOutput.Backend.SetPitch(_voice, _pitch);
            }
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public bool Mute
    {
        get;
        set
        {
            field = value;
            if (_voice != 0)
            {
                AudioOutput.Backend.SetVolume(_voice, EffectiveVolume);
            }
        }
    }

    public bool IsPlaying => _voice != 0 && AudioOutput.Backend.IsPlaying(_voice);

    private float EffectiveVolume => Mute ? 0f : _volume;

    /// <summary>Starts the clip from the beginning, stopping what this source played before (not its one-shots).</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _voice = AudioOutput.Backend.Play(Clip, EffectiveVolume, _pitch, Loop);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            AudioOutput.Backend.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Plays a clip once, to its end, over whatever else the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        AudioOutput.Backend.PlayOneShot(clip, EffectiveVolume * scale, _pitch);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}

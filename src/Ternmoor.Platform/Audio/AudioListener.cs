using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Audio;

/// <summary>The ears of the scene, on the camera. Its volume is one for the whole process, as the game's settings expect.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Master volume, 0 to 1 (held there; NaN reads as 0).</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            AudioOutput.Backend.SetMasterVolume(_volume);
        }
    }
}

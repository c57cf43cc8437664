using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.effects;

/// <summary>Sets play going again when its scene starts, and clicks at the saved sound volume.</summary>
public class CustomTime : Behaviour
{
    public AudioClip clickSound = null!;
    public AudioSource audioSource = null!;

    public void PlayClickSound()
    {
        audioSource.Volume = Prefs.GetFloat("sound");
        audioSource.PlayOneShot(clickSound);
    }

    protected override void Awake()
    {
        Clock.TimeScale = 1f;
        audioSource = GetComponent<AudioSource>()!;
    }
}

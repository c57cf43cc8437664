using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.effects;

/// <summary>A button's click, at whatever volume its source was given.</summary>
public class ButtonClickSound : Behaviour
{
    public AudioSource AudioSource = null!;
    public AudioClip ClickSound = null!;

    public void PlayClickSound()
    {
        AudioSource.PlayOneShot(ClickSound);
    }
}

using System.Collections;
using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.effects;

/// <summary>
/// The gameplay scene's clicks, and the saved sound volume given to every effect source a moment
/// after the scene starts. The music keeps the volume the gameplay manager gives it.
/// </summary>
public class GameplaySoundsManager : Behaviour
{
    public AudioSource[] audioSources = [];
    public AudioClip clickSound = null!;

    private AudioSource clickAudioSource = null!;

    public void PlayClickSound()
    {
        clickAudioSource.Volume = Prefs.GetFloat("sound");
        clickAudioSource.PlayOneShot(clickSound);
    }

    protected override void Awake()
    {
        clickAudioSource = GetComponent<AudioSource>()!;
    }

    protected override void Start()
    {
        StartSequence(set_effect_volumes());
    }

    private IEnumerator set_effect_volumes()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        var found = new List<AudioSource>();
        Engine.FindBehaviours(found);
        audioSources = [.. found];
        foreach (var source in audioSources)
        {
            if (!source.CompareTag(scene_tags.Music))
            {
                source.Volume = Prefs.GetFloat("sound");
            }
        }
    }
}

using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.content;

/// <summary>The sound a scene lays down: loops that play from its start (music, the farm's air) and a click for its buttons.</summary>
public static class SceneAudio
{
    /// <summary>A looping source that starts as soon as its clip is made (on another core, while the scene is built).</summary>
    public static AudioSource Loop(string name, string clip, float volume)
    {
        var obj = new SceneObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = volume;
        obj.AddComponent(new PlayWhenReady(source, SoundBank.Ahead(clip)));
        return source;
    }

    /// <summary>Every button's press sounds the click, once, over whatever else plays.</summary>
    public static void ClickOn(IEnumerable<Button> buttons, float volume = 0.8f)
    {
        var clicks = new SceneObject("clicks").AddComponent<AudioSource>();
        clicks.PlayOnAwake = false;
        clicks.Volume = volume;
        var click = SoundBank.Ahead("click");
        foreach (var button in buttons)
        {
            button.OnPress.Add(() =>
            {
                if (click.IsCompletedSuccessfully)
                {
                    clicks.PlayOneShot(click.Result);
                }
            });
        }
    }

    /// <summary>Gives a source its clip and starts it once the clip is ready, then steps no more.</summary>
    private sealed class PlayWhenReady(AudioSource source, Task<AudioClip> clip) : Behaviour
    {
        protected override void FrameStep()
        {
            if (!clip.IsCompleted)
            {
                return;
            }

            if (clip.IsCompletedSuccessfully)
            {
                source.Clip = clip.Result;
                source.Play();
            }
            else
            {
                Log.Warning($"sound for {source.SceneObject.Name} could not be made: {clip.Exception?.InnerException?.Message}");
            }

            Enabled = false;
        }
    }
}

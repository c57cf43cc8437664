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
        obj.AddComponent(new PlayWhenReady(source, SoundBank.Prepare(clip), start: true));
        return source;
    }

    /// <summary>
    /// A looping source on <paramref name="obj"/>, switched off, that gets its clip as soon as it
    /// is made and plays from the moment someone switches it on: a tool's working sound.
    /// </summary>
    public static AudioSource Standby(SceneObject obj, string clip, float volume)
    {
        var source = obj.AddComponent(new AudioSource { Loop = true, PlayOnAwake = true, Volume = volume });
        source.Enabled = false;
        obj.AddComponent(new PlayWhenReady(source, SoundBank.Prepare(clip), start: false));
        return source;
    }

    /// <summary>Every button's press sounds the click, once, over whatever else plays.</summary>
    public static void ClickOn(IEnumerable<Button> buttons, float volume = 0.8f)
    {
        var clicks = new SceneObject("clicks").AddComponent<AudioSource>();
        clicks.PlayOnAwake = false;
        clicks.Volume = volume;
        var click = SoundBank.Prepare(SoundNames.Click);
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

    /// <summary>Gives a source its clip once the clip is ready (and starts it, if told to), then steps no more.</summary>
    private sealed class PlayWhenReady(AudioSource source, Task<AudioClip> clip, bool start) : Behaviour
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
                if (start)
                {
                    source.Play();
                }
            }
            else
            {
                Log.Warning($"sound for {source.SceneObject.Name} could not be made: {clip.Exception?.InnerException?.Message}");
            }

            Enabled = false;
        }
    }
}

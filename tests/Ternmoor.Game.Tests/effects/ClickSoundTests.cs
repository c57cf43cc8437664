/*
 * Tests the volume and count of the clicks played by ButtonClickSound, CustomTime and
 * GameplaySoundsManager, and what the latter two do as a scene starts. The constructor installs a
 * RecordingAudioBackend as the static AudioOutput.Backend, and the tests read from its Played list
 * what was sent to it. ProcessState.Reset runs in a field initialiser, so it comes before the
 * constructor body sets the backend. The backend is process-wide, so the shared collection
 * matters: xUnit does not run tests of one collection in parallel.
 */
using Ternmoor.Game.effects;
using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.Tests.effects;

[Collection("runtime")]
public sealed class ClickSoundTests : IDisposable
{
    private static readonly AudioClip Click = new("click", new float[441]);

    private readonly Runtime _runtime = ProcessState.Reset();
    private readonly RecordingAudioBackend _audio = new();

    public ClickSoundTests() => AudioOutput.Backend = _audio;

    public void Dispose() => AudioOutput.Backend = new RecordingAudioBackend();

    private static AudioSource Source(string name, float volume, string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Tag = tag };
        return obj.AddComponent(new AudioSource { Volume = volume, PlayOnAwake = false });
    }

    /// <summary>Makes one of the three click players on a source of volume 0.7 and clicks it.</summary>
    private float ClickWith(string player)
    {
        var source = Source(player, 0.7f);
        // ButtonClickSound is handed its source, while the other two get only the clip. Any name
        // but the first two falls through to GameplaySoundsManager, so a new player needs its own
        // arm here.
        Action click = player switch
        {
            nameof(ButtonClickSound) => source.SceneObject.AddComponent(new ButtonClickSound { AudioSource = source, ClickSound = Click }).PlayClickSound,
            nameof(CustomTime) => source.SceneObject.AddComponent(new CustomTime { clickSound = Click }).PlayClickSound,
            _ => source.SceneObject.AddComponent(new GameplaySoundsManager { clickSound = Click }).PlayClickSound,
        };
        // Drops whatever was recorded while the components were added, so that Assert.Single
        // counts the click alone.
        _audio.Played.Clear();
        click();
        var played = Assert.Single(_audio.Played);
        Assert.True(played.OneShot);
        Assert.Same(Click, played.Clip);
        return played.Volume;
    }

    /// <summary>
    /// ButtonClickSound stays at its source's 0.7 even when 0.2 is saved. The other two follow the
    /// saved value and fall to 0, not 0.7, when nothing is saved; a null row leaves the key unset.
    /// </summary>
    [Theory]
    [InlineData(nameof(ButtonClickSound), null, 0.7f)]
    [InlineData(nameof(ButtonClickSound), 0.2f, 0.7f)]
    [InlineData(nameof(CustomTime), null, 0f)]
    [InlineData(nameof(CustomTime), 0.4f, 0.4f)]
    [InlineData(nameof(GameplaySoundsManager), null, 0f)]
    [InlineData(nameof(GameplaySoundsManager), 0.4f, 0.4f)]
    public void A_click_plays_once_at_the_saved_sound_volume_or_at_its_source_volume(string player, float? sound, float volume)
    {
        if (sound is { } v)
        {
            Prefs.SetFloat("sound", v);
        }

        Assert.Equal(volume, ClickWith(player), 4);
    }

    [Fact]
    public void The_sound_volume_is_read_at_every_click()
    {
        var source = Source("manager", 1f);
        var manager = source.SceneObject.AddComponent(new GameplaySoundsManager { clickSound = Click });
        Prefs.SetFloat("sound", 0.9f);
        manager.PlayClickSound();
        Prefs.SetFloat("sound", 0.3f);
        manager.PlayClickSound();

        Assert.Equal([0.9f, 0.3f], _audio.Played.Where(p => p.OneShot).Select(p => p.Volume));
    }

    [Fact]
    public void A_scene_with_custom_time_starts_with_play_going_even_after_a_frozen_one()
    {
        _runtime.Clock.TimeScale = 0f;
        var source = Source("clock", 1f);
        // The source is left null on purpose: adding the component must both find the one on the
        // same object and bring the time scale back from 0 to 1.
        var custom = source.SceneObject.AddComponent(new CustomTime { clickSound = Click, audioSource = null! });

        Assert.Equal(1f, _runtime.Clock.TimeScale);
        Assert.Same(source, custom.audioSource);
    }

    [Fact]
    public void A_tenth_of_a_real_second_after_the_start_every_active_source_but_the_music_has_the_sound_volume()
    {
        Prefs.SetFloat("sound", 0.25f);
        AudioSource music = null!, engine = null!, hidden = null!, own = null!;
        GameplaySoundsManager manager = null!;
        _runtime.Build(() =>
        {
            music = Source("music", 0.8f, tag: "Music");
            engine = Source("engine", 1f);
            hidden = Source("hidden", 0.6f);
            hidden.SceneObject.SetActive(false);
            own = Source("manager", 1f);
            manager = own.SceneObject.AddComponent(new GameplaySoundsManager { clickSound = Click });
        });

        // Frozen play does not hold the wait: it counts real time from the start.
        _runtime.Clock.TimeScale = 0f;
        // The first two ticks add up to 0.07 s, short of the 0.1 s wait, so the engine still has
        // its own volume; the third brings the total to 0.13 s.
        _runtime.Tick(0.02);
        _runtime.Tick(0.05);
        Assert.Equal(1f, engine.Volume);

        _runtime.Tick(0.06);
        Assert.Equal(0.25f, engine.Volume);
        Assert.Equal(0.25f, own.Volume);
        Assert.Equal(0.8f, music.Volume);
        Assert.Equal(0.6f, hidden.Volume);
        Assert.Equal(3, manager.audioSources.Length);

        // A source that comes on later keeps its own volume.
        hidden.SceneObject.SetActive(true);
        // Half a second is several times the wait, so a repeated volume pass would show up here.
        _runtime.Tick(0.5);
        Assert.Equal(0.6f, hidden.Volume);
    }
}

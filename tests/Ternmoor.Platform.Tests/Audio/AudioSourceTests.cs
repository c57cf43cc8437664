/*
 * Checks what AudioSource and AudioListener ask of the audio backend, without making a sound. The
 * constructor installs a RecordingAudioBackend, which notes each play and moves its voices on when
 * a test calls Advance. AudioOutput and AudioListener hold static state, so Dispose puts the
 * volume back and installs a fresh backend for the next test.
 */
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Audio;

[Collection("runtime")]
public sealed class AudioSourceTests : IDisposable
{
    private static readonly AudioClip Click = new("click", new float[4410]);
    /// <summary>
    /// Advancing by 1.1 s runs past the end of this clip, so the 5 s in the looping test can tell a
    /// loop from a single play.
    /// </summary>
    private static readonly AudioClip Music = new("music", new float[44100]);
    private readonly Runtime _runtime = Runtime.Reset();
    private readonly RecordingAudioBackend _backend = new();

    public AudioSourceTests() => AudioOutput.Backend = _backend;

    public void Dispose()
    {
        AudioListener.Volume = 1f;
        AudioOutput.Backend = new RecordingAudioBackend();
    }

    [Fact]
    public void A_source_plays_on_awake_loops_and_stops_with_its_object()
    {
        AudioSource music = null!;
        // Components wake when the build ends, so the clip, loop and volume set in the callback
        // are in place when the source plays on awake.
        _runtime.Build(() =>
        {
            music = new SceneObject("music") { Tag = "Music" }.AddComponent<AudioSource>();
            music.Clip = Music;
            music.Loop = true;
            music.Volume = 0.6f;
        });

        Assert.True(music.IsPlaying);
        Assert.Equal(new PlayRecord(Music, 0.6f, 1f, true, false), Assert.Single(_backend.Played));
        _backend.Advance(5f);
        Assert.True(music.IsPlaying);

        // The new volume must reach the voice already sounding, not start a second one.
        music.Volume = 0.2f;
        Assert.Equal(0.2f, Assert.Single(_backend.Voices).Volume);
        music.SceneObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Empty(_backend.Voices);
    }

    [Fact]
    public void A_one_shot_plays_over_the_source_at_its_volume_and_does_not_stop_it()
    {
        AudioSource source = null!;
        _runtime.Build(() =>
        {
            source = new SceneObject("clicks").AddComponent<AudioSource>();
            source.Clip = Music;
            source.Volume = 0.5f;
        });

        // A one-shot's volume is multiplied by the source's: 0.5 × 0.8 = 0.4, and 0.5 when no
        // scale is given. The null clip leaves no record.
        source.PlayOneShot(Click, 0.8f);
        source.PlayOneShot(Click);
        source.PlayOneShot(null);

        Assert.Equal(
            [new PlayRecord(Music, 0.5f, 1f, false, false), new PlayRecord(Click, 0.4f, 1f, false, true), new PlayRecord(Click, 0.5f, 1f, false, true)],
            _backend.Played);
        Assert.True(source.IsPlaying);
        _backend.Advance(1.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Inactive_sources_stay_silent_and_every_active_one_can_be_found()
    {
        var found = new List<AudioSource>();
        _runtime.Build(() =>
        {
            var a = new SceneObject("a").AddComponent<AudioSource>();
            a.Clip = Click;
            var b = new SceneObject("b").AddComponent<AudioSource>();
            b.Clip = Click;
            // Switched off before the build ends, b does not play on awake, and its explicit calls
            // are ignored too. The one record comes from a.
            b.SceneObject.SetActive(false);
            b.Play();
            b.PlayOneShot(Click);
        });

        _runtime.FindBehaviours(found);
        Assert.Equal("a", Assert.Single(found).Name);
        Assert.Single(_backend.Played);
    }

    /// <summary>
    /// NaN needs its own case because a plain clamp lets it through; here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_listener_volume_is_held_within_0_and_1_and_reaches_the_backend(float set, float expected)
    {
        AudioListener.Volume = set;
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal(expected, _backend.MasterVolume);

        // A backend installed later takes the volume already set.
        var later = new RecordingAudioBackend();
        AudioOutput.Backend = later;
        Assert.Equal(expected, later.MasterVolume);
    }
}

using Ternmoor.Desktop.Audio;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Tests;

/// <summary>Sound through the real device; with the runtime tests, alone at the end, when no game started by another test is playing into the speakers.</summary>
[Collection("runtime")]
public sealed class AudioDeviceTests
{
    [Fact]
    public void Sources_play_through_raylib_and_without_a_device_stay_quiet_with_one_log_line()
    {
        var runtime = Runtime.Reset();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        var layer = new AudioLayer();
        try
        {
            layer.Load(runtime);
            var clip = new AudioClip("beep", Beep());
            AudioSource source = null!;
            runtime.Build(() =>
            {
                source = new SceneObject("engine").AddComponent<AudioSource>();
                source.Clip = clip;
                source.Loop = true;
            });

            for (int i = 0; i < 10; i++)
            {
                layer.BeforeTick(runtime);
                source.PlayOneShot(clip, 0.5f);
                source.Pitch = 1f + (i * 0.1f);
                runtime.Tick(1 / 60.0);
            }

            AudioListener.Volume = 0.3f;
            Assert.Equal(layer.IsAudible, source.IsPlaying);
            source.Stop();
            Assert.False(source.IsPlaying);

            int muted = 0;
            foreach (var e in sink.Entries)
            {
                if (e.Message.Contains("muted", StringComparison.Ordinal))
                {
                    muted++;
                }
            }

            Assert.Equal(layer.IsAudible ? 0 : 1, muted);
        }
        finally
        {
            layer.Dispose();
            Log.RemoveSink(sink);
            AudioListener.Volume = 1f;
        }

        Assert.IsType<RecordingAudioBackend>(AudioOutput.Backend);
    }

    /// <summary>
    /// With a sound server to play into (./test starts one whose output is a null sink), a clip
    /// played through raylib comes out of it: recorded from the sink's monitor, the quiet before
    /// the clip is silent and the clip is loud, at the level the listener's volume gives it.
    /// </summary>
    [Fact]
    public void A_clip_played_through_raylib_comes_out_of_the_speakers()
    {
        using var recorder = SpeakerRecorder.Start();
        if (recorder is null)
        {
            return;
        }

        var runtime = Runtime.Reset();
        var layer = new AudioLayer();
        try
        {
            layer.Load(runtime);
            Assert.True(layer.IsAudible, "a sound server is up, so raylib should open a device on it");
            AudioSource source = null!;
            runtime.Build(() => source = new SceneObject("speaker").AddComponent<AudioSource>());

            int before = recorder.PeakOver(0.3);
            AudioListener.Volume = 0.5f;
            source.PlayOneShot(new AudioClip("beep", Beep(seconds: 1.5f)), 1f);
            int during = recorder.PeakOver(1.0);

            Assert.True(before < 300, $"silence before the clip, peak {before}");
            // The beep peaks at 0.3 of full scale; the listener halves it, and the mixer pans a
            // mono sound to the middle at equal power (0.71 a side): about 3,500 of 32,767.
            Assert.InRange(during, 2500, 4500);

            // A loop is a stream the game keeps fed frame by frame; stopped, it falls silent.
            recorder.PeakOver(0.6);
            source.Clip = new AudioClip("hum", Beep(seconds: 0.25f));
            source.Loop = true;
            source.Play();
            void Frame()
            {
                layer.BeforeTick(runtime);
                runtime.Tick(1 / 60.0);
            }

            int looping = recorder.PeakOver(1.5, Frame);
            source.Stop();
            recorder.PeakOver(0.2, Frame);
            int stopped = recorder.PeakOver(0.3, Frame);
            Assert.InRange(looping, 2500, 4500);
            Assert.True(stopped < 300, $"silence after the loop stops, peak {stopped}");
        }
        finally
        {
            layer.Dispose();
            AudioListener.Volume = 1f;
        }
    }

    private static float[] Beep(float seconds = 0.1f)
    {
        var samples = new float[(int)(44100 * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(i * 2f * MathF.PI * 440f / 44100f);
        }

        return samples;
    }
}

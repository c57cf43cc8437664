using Ternmoor.Desktop.Audio;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Tests;

[Collection("window")]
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

    private static float[] Beep()
    {
        var samples = new float[4410];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.3f * MathF.Sin(i * 2f * MathF.PI * 440f / 44100f);
        }

        return samples;
    }
}

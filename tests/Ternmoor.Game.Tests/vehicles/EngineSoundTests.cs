/*
 * Checks the volume and pitch of the engine's loops through the voices held by a recording audio
 * backend. Frames moves a bare object and ticks the runtime; there is no physics body, so that
 * movement is the only sign of speed. The backend is a process-wide static, which is why it is set
 * after the reset and before the scene is built, and swapped out again in the finally block.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.vehicles;

/// <summary>The engine's two loops against the vehicle's speed and whether anyone is driving.</summary>
[Collection("runtime")]
public sealed class EngineSoundTests
{
    [Fact]
    public void The_engine_idles_at_rest_rises_into_its_drive_note_with_speed_and_stops_when_the_driver_leaves()
    {
        var runtime = ProcessState.Reset();
        var backend = new RecordingAudioBackend();
        AudioOutput.Backend = backend;
        try
        {
            SceneObject tractor = null!;
            Spin driver = null!;
            runtime.Build(() =>
            {
                tractor = new SceneObject("tractor");
                driver = tractor.AddComponent<Spin>();
                tractor.AddComponent(new EngineSound { RunsWith = driver, TopSpeed = 8f });
            });

            // The loops are made on another core and the engine starts once they are; made here, they are ready.
            _ = SoundBank.EngineIdle;
            _ = SoundBank.EngineDrive;
            Frames(runtime, 30, tractor, speed: 0f);
            var idle = Voice(backend, "engine_idle");
            var drive = Voice(backend, "engine_drive");
            Assert.True(idle.Volume > 0.3f, $"idle at rest {idle.Volume}");
            Assert.True(drive.Volume < 0.02f, $"drive at rest {drive.Volume}");

            // Three seconds at the TopSpeed of 8, long enough for the change of volume and pitch
            // to play out.
            Frames(runtime, 180, tractor, speed: 8f);
            Assert.True(drive.Volume > 0.4f && drive.Pitch > 1.2f, $"drive at top speed: volume {drive.Volume}, pitch {drive.Pitch}");
            Assert.True(idle.Volume < drive.Volume, "the drive note takes over from the idle");

            // The object keeps moving at full speed, so the silence can only come from the
            // disabled driver.
            driver.Enabled = false;
            Frames(runtime, 2, tractor, speed: 8f);
            Assert.Empty(backend.Voices);
        }
        finally
        {
            // A fresh recorder keeps later tests from writing into this one's.
            AudioOutput.Backend = new RecordingAudioBackend();
        }
    }

    private static void Frames(Runtime runtime, int count, SceneObject vehicle, float speed)
    {
        for (int i = 0; i < count; i++)
        {
            // Moved before the tick, so the frame already sees the new position: 8 m/s is 0.133 m
            // a frame.
            vehicle.Transform.Position += new Vector3(0f, 0f, speed / 60f);
            runtime.Tick(1 / 60.0);
        }
    }

    /// <summary>
    /// Single throws unless exactly one voice plays the clip, so the lookup also rules out a
    /// missing or doubled loop.
    /// </summary>
    private static RecordingAudioBackend.Voice Voice(RecordingAudioBackend backend, string clip) =>
        backend.Voices.Single(v => v.Clip.Name == clip);

    /// <summary>Stands in for the driving behaviour: enabled while someone is at the wheel.</summary>
    private sealed class Spin : Behaviour;
}

/*
 * Builds a scripted run of known length, plays it through the replay viewer and checks which of
 * the run's frames it stands on. Viewer resets the process, records scripted keys and begins the
 * run; Draw then asks the viewer for a delta once per drawn frame and ticks the runtime only when
 * it gets one.
 */
using Ternmoor.Bench;
using Ternmoor.Desktop.Replays;
using Ternmoor.Game.replays;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Tests;

/// <summary>The viewer's play, pause, frame step, speeds and seeks on a real level, headless: how many of the run's frames each drawn frame plays.</summary>
[Collection("runtime")]
public sealed class ReplayViewerTests
{
    private const double Wall = 1.0 / 60.0;

    [Theory]
    [InlineData(1.0, 60, 60)]
    [InlineData(8.0, 60, 480)]
    [InlineData(0.25, 60, 15)]
    [InlineData(2.0, 30, 60)]
    public void Each_speed_plays_that_many_of_the_runs_frames_for_the_windows_time(double speed, int drawn, int played)
    {
        var viewer = Viewer(600);
        viewer.SetSpeed(speed);

        Draw(viewer, drawn);

        Assert.Equal(played, viewer.Run.Frame);
    }

    [Fact]
    public void Paused_nothing_plays_until_a_frame_is_stepped_and_then_exactly_one()
    {
        var viewer = Viewer(600);
        Draw(viewer, 10);
        viewer.TogglePause();

        // Draw returns frames played, so 0 here and 1 after the step: ten before the pause plus
        // one gives 11.
        Assert.Equal(0, Draw(viewer, 30));
        viewer.StepFrame();
        Assert.Equal(1, Draw(viewer, 30));
        Assert.Equal(11, viewer.Run.Frame);
        Assert.True(viewer.Paused);
    }

    [Fact]
    public void A_seek_lands_on_its_frame_back_or_forward_and_the_end_stops_the_viewer()
    {
        var viewer = Viewer(600);
        // Seeks take a fraction of the run (0.75 of 600 is 450), while PauseAt takes seconds (5.0
        // at 60 frames a second is 300).
        viewer.SeekTo(0.75);
        Assert.Equal(450, viewer.Run.Frame);
        viewer.SeekTo(0.25);
        Assert.Equal(150, viewer.Run.Frame);
        viewer.PauseAt(5.0);
        Assert.Equal(300, viewer.Run.Frame);
        Assert.True(viewer.Paused);

        viewer.TogglePause();
        viewer.SetSpeed(8);
        // At speed 8, sixty draws could play 480 frames, but only 300 are left, so the run must
        // end at 600.
        Draw(viewer, 60);
        Assert.True(viewer.Stopped);
        Assert.True(viewer.Paused);
        Assert.Equal(600, viewer.Run.Frame);
    }

    private static int Draw(ReplayViewer viewer, int frames)
    {
        var runtime = Ternmoor.Platform.Core.Runtime.Current;
        int before = viewer.Run.Frame;
        for (int i = 0; i < frames; i++)
        {
            // A null delta means this drawn frame plays nothing, as when paused, so the runtime
            // must not tick.
            if (viewer.NextDelta(Wall) is double delta)
            {
                runtime.Tick(delta);
            }
        }

        return viewer.Run.Frame - before;
    }

    /// <summary>A run of <paramref name="frames"/> frames of 1/60 s at Meadowbrook's first level, the farmer walking forward.</summary>
    private static ReplayViewer Viewer(int frames)
    {
        var runtime = ProcessState.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        var input = new InputState();
        var recorder = new InputFrameRecorder();
        for (int i = 0; i < frames; i++)
        {
            input.SetScriptedKey(Key.W, i > 30);
            recorder.Capture(input, (float)Wall);
        }

        // The length is summed from the same float delta the recorder was given, so both agree.
        var replay = ScriptedReplay.Of(recorder, farm: 1, level: 1, frames * (double)(float)Wall, "test");
        return new ReplayViewer(runtime, ReplayRun.Begin(runtime, replay));
    }
}

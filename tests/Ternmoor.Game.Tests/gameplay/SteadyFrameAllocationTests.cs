using Ternmoor.Game.replays;
using Ternmoor.Game.state;
using System.Numerics;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>A level being played allocates nothing a frame once it has warmed up: driving, the tool working, the dust, the run being recorded.</summary>
[Collection("runtime")]
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void Working_the_field_with_the_pedal_held_allocates_nothing_a_frame(int mode, int level)
    {
        SleepOnce();
        // Recorded as every level is; the run ends with the test, so nothing is written.
        var play = LevelPlay.Start(mode, level, beforeLoad: () => LevelRecorder.Install(Runtime.Current, new ReplayLibrary(Path.Combine(Path.GetTempPath(), "ternmoor-unwritten")), "test"));
        play.Placed.WalkTheFarmerIntoTheVehicle();
        // Long enough for bodies at rest to have gone to sleep once: the physics sizes its sleeping lists then.
        play.RunSeconds(1.5f);
        Assert.True(play.DriveUpTheLaneAtTheWheel(60f), "stuck on the lane");
        play.Manager.inputcontroller.accel_down();
        // The first tile worked starts the tool's sound and effect once; the field's rows come after.
        for (int i = 0; i < 1200 && constants.counter_no == 0; i++)
        {
            GameplayFixture.Run(Runtime.Current, 1);
        }

        Assert.True(constants.counter_no > 0, "the tool never reached the field");
        GameplayFixture.Run(Runtime.Current, 30);

        // Two and a half seconds of it, across the field and short of its far fence: running into
        // the fence is the physics' first contact with it, made once, not a steady frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        GameplayFixture.Run(Runtime.Current, 150);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(constants.counter_no > 20, $"only {constants.counter_no} tiles worked while measuring");
    }

    [Fact]
    public void Driving_with_the_mouse_on_the_pedal_and_sliding_to_steer_allocates_nothing_a_frame()
    {
        SleepOnce();
        var play = LevelPlay.Start(1, 1);
        play.Placed.WalkTheFarmerIntoTheVehicle();
        play.RunSeconds(1.5f);
        var events = EventSystem.Of(Runtime.Current);
        var pedal = play.Control(DrivingHud.AccelButton).SceneObject.GetComponent<RectTransform>()!.ScreenRect().Center;

        // As the window feeds a held mouse: a move every frame, the pointer sliding off to the
        // left arrow and back; each way once before measuring.
        void Frames(int count, int from)
        {
            for (int i = from; i < from + count; i++)
            {
                events.PointerMove(0, pedal - new Vector2((i / 20) % 2 == 0 ? 0f : 80f, 0f));
                GameplayFixture.Run(Runtime.Current, 1);
            }
        }

        events.PointerDown(0, pedal);
        Frames(60, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(80, 60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        events.PointerUp(0, pedal);

        Assert.Equal(0, bytes);
        Assert.True(constants.accel == 0f && play.Vehicle.GetComponent<RigidBody>()!.Velocity.Length() > 1f, "the mouse did not drive");
    }

    /// <summary>
    /// The physics engine makes its pool for sleeping bodies the first time one sleeps in the
    /// process, as a game does in its first seconds; whichever case runs first pays it here.
    /// </summary>
    private static void SleepOnce()
    {
        var play = LevelPlay.Start(1, 1);
        play.RunSeconds(3f);
    }
}

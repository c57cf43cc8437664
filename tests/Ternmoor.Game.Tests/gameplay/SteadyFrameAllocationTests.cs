using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.gameplay;

/// <summary>A level being played allocates nothing a frame once it has warmed up: driving, the tool working, the dust.</summary>
[Collection("runtime")]
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(1, 5)]
    public void Driving_on_with_the_pedal_held_allocates_nothing_a_frame(int mode, int level)
    {
        var play = LevelPlay.Start(mode, level);
        play.WalkTheFarmerIntoTheVehicle();
        play.Manager.inputcontroller.accel_down();
        play.Wait(1.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        GameplayFixture.Run(Runtime.Current, 400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}

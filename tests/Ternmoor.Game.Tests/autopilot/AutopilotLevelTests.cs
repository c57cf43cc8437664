/*
 * Plays each mix of farm, level and vehicle to its win with the autopilot, on a process state that
 * AutopilotRig resets for each case. PlayLevel itself throws if the win does not come within its
 * limit of game time, so the assertions only look at what the win left behind.
 */
using Ternmoor.Game.state;
using Xunit.Abstractions;

namespace Ternmoor.Game.Tests.autopilot;

[Collection("runtime")]
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    /// <summary>Every farm, every level, every vehicle: each farm's own ground is driven by each vehicle.</summary>
    public static TheoryData<int, int, int> EveryMix()
    {
        // 5 farms × 5 levels × 3 vehicles gives 75 cases.
        var mixes = new TheoryData<int, int, int>();
        for (int mode = 1; mode <= 5; mode++)
        {
            for (int level = 1; level <= 5; level++)
            {
                for (int tractor = 0; tractor < 3; tractor++)
                {
                    mixes.Add(mode, level, tractor);
                }
            }
        }

        return mixes;
    }

    [Theory]
    [MemberData(nameof(EveryMix))]
    public void Wins_every_level_of_every_farm_with_every_vehicle(int mode, int level, int tractor)
    {
        var rig = AutopilotRig.StartLevel(mode, level, tractor);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        rig.PlayLevel();
        output.WriteLine($"won in {rig.Runtime.Clock.GameTime:F0} s of play, {clock.Elapsed.TotalSeconds:F1} s wall");
        // Winning moves level_no on by one, up to 5: level 4 leaves 5, and level 5 stays at 5.
        Assert.Equal(level == 5 ? 5 : Math.Min(level + 1, 5), constants.level_no);
        Assert.Equal(0, rig.Runtime.HandlerFailures);
    }
}

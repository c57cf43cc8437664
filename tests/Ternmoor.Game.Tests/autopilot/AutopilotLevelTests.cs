/*
 * Has the autopilot play each level of mode 1 through to the win, failing if PlayLevel's limit of
 * play time runs out first; the stopwatch only feeds the printed report.
 */
using Ternmoor.Game.state;
using Xunit.Abstractions;

namespace Ternmoor.Game.Tests.autopilot;

[Collection("runtime")]
public sealed class AutopilotLevelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(1, 5)]
    public void Wins_each_kind_of_level(int mode, int level)
    {
        var rig = AutopilotRig.StartLevel(mode, level);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        rig.PlayLevel();
        output.WriteLine($"won in {rig.Runtime.Clock.GameTime:F0} s of play, {clock.Elapsed.TotalSeconds:F1} s wall");
        // A win moves on to the next level and stops at 5: level 4 gives 5, and so does level 5.
        Assert.Equal(level == 5 ? 5 : Math.Min(level + 1, 5), constants.level_no);
        Assert.Equal(0, rig.Runtime.HandlerFailures);
    }
}

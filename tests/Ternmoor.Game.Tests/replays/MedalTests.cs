/*
 * Checks the medal rules from the autopilot's time to the badge on a level card. The theories take
 * MedalTimes and LevelResult as plain calculations: targets from a time, a medal from the targets,
 * and the texts of the win panel. The last test saves runs in a temporary library and reads the
 * badges off the level selection panel, for which the library and the farm number must be set
 * before the panel is shown.
 */
using Ternmoor.Game.level;
using Ternmoor.Game.replays;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Tests.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.Tests.replays;

[Collection("runtime")]
public sealed class MedalTests : IDisposable
{
    private readonly TempFolder _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// The rows fit 0.8, 1.1 and 1.8 times the autopilot's time, rounded up to five seconds: 89.2
    /// gives 71.36, 98.12 and 160.56, hence 75, 100 and 165. A product already on a multiple of
    /// five stays, as 50 gives 40.
    /// </summary>
    [Theory]
    [InlineData(89.2, 75, 100, 165)]
    [InlineData(144.9, 120, 160, 265)]
    [InlineData(50.0, 40, 55, 90)]
    public void The_targets_come_from_the_autopilots_time_in_whole_five_seconds(double autopilot, double gold, double silver, double bronze) =>
        Assert.Equal(new MedalTimes(gold, silver, bronze), MedalTimes.FromAutopilot(autopilot));

    /// <summary>
    /// A target is met by equalling it; a hundredth of a second more falls to the next medal.
    /// </summary>
    [Theory]
    [InlineData(10, Medal.Gold)]
    [InlineData(75, Medal.Gold)]
    [InlineData(75.01, Medal.Silver)]
    [InlineData(100, Medal.Silver)]
    [InlineData(100.01, Medal.Bronze)]
    [InlineData(165, Medal.Bronze)]
    [InlineData(165.01, Medal.None)]
    public void A_time_earns_the_best_medal_whose_target_it_meets(double time, Medal medal) =>
        Assert.Equal(medal, new MedalTimes(75, 100, 165).For(time));

    /// <summary>
    /// Tenths are cut off, not rounded: 89.25 reads 1:29.2 and 59.99 reads 0:59.9. A null best
    /// means a first run.
    /// </summary>
    [Theory]
    [InlineData(89.25, null, true, Medal.Silver, "Time 1:29.2    First run    Silver medal")]
    [InlineData(444.2, null, true, Medal.None, "Time 7:24.2    First run    No medal")]
    [InlineData(61.5, 70.0, true, Medal.Silver, "Time 1:01.5    New best!    Silver medal")]
    [InlineData(61.5, 59.99, false, Medal.Silver, "Time 1:01.5    Best 0:59.9    Silver medal")]
    [InlineData(601.0, 300.0, false, Medal.None, "Time 10:01.0    Best 5:00.0    No medal")]
    public void The_level_complete_line_says_the_time_the_best_or_the_first_win_and_the_medal(double time, double? bestBefore, bool isBest, Medal medal, string line) =>
        Assert.Equal(line, LevelResult.Describe(time, bestBefore, isBest, medal));

    /// <summary>
    /// Targets of 80, 105 and 190 seconds read as 1:20, 1:45 and 3:10; after gold nothing is left
    /// to say.
    /// </summary>
    [Theory]
    [InlineData(Medal.None, "Bronze under 3:10")]
    [InlineData(Medal.Bronze, "Silver under 1:45")]
    [InlineData(Medal.Silver, "Gold under 1:20")]
    [InlineData(Medal.Gold, "")]
    public void Under_the_time_the_panel_says_what_the_next_medal_needs(Medal earned, string line) =>
        Assert.Equal(line, LevelResult.NextMedalLine(new MedalTimes(80, 105, 190), earned));

    [Fact]
    public void Each_level_card_shows_its_best_runs_medal_and_time_and_a_level_never_won_shows_none()
    {
        var runtime = ProcessState.Reset();
        var library = ReplayLibrary.Current = new ReplayLibrary(_profile.Path);
        // At the targets themselves, so the badges hold when the table is set again.
        double silver = LevelMedals.Times(2, 3).Silver, gold = LevelMedals.Times(2, 1).Gold;
        library.Save(ReplayFileTests.Sample() with { Farm = 2, Level = 3, LevelTime = silver });
        library.Save(ReplayFileTests.Sample() with { Farm = 2, Level = 1, LevelTime = gold });
        // An abandoned run is saved for level 2, whose card must still stay blank.
        library.Save(ReplayFileTests.Sample() with { Farm = 2, Level = 2, LevelTime = 400, Outcome = ReplayOutcome.Abandoned });
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Menus);
        runtime.Tick(1 / 60.0);

        // The farm is chosen before the panel opens, so the cards are those of farm 2.
        constants.mode_no = 2;
        var panel = FindInactive(runtime, "level selection");
        panel.SetActive(true);
        runtime.Tick(1 / 60.0);

        string[] badges = [.. Enumerable.Range(1, 5).Select(l => panel.Transform.Find("level " + l)!.Find("medal")!.SceneObject.GetComponent<Text>()!.Value)];
        Assert.Equal(["Gold " + LevelMedals.Clock(gold), string.Empty, "Silver " + LevelMedals.Clock(silver), string.Empty, string.Empty], badges);
    }

    private static SceneObject FindInactive(Runtime runtime, string name)
    {
        var all = new List<RectTransform>();
        // The panel is still inactive, so the search goes through the menus' children with
        // inactive ones included; First throws if the name is missing.
        runtime.Find("menus")!.GetComponentsInChildren(all, includeInactive: true);
        return all.Select(r => r.SceneObject).First(o => o.Name == name);
    }
}

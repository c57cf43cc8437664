using Ternmoor.Game.level;
using Ternmoor.Game.replays;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// Each level card of the farm chosen shows the medal of its best run and the time, with a "Watch
/// best" button under it, read afresh each time the panel opens.
/// </summary>
internal sealed class LevelMedalBadges : Behaviour
{
    public List<Text> Badges { get; } = [];

    /// <summary>The "Watch best" buttons, by level; shown for the levels that have a best run.</summary>
    public List<SceneObject> Watch { get; } = [];

    /// <summary>Opens the viewer on the level's best run of the farm chosen.</summary>
    public static void WatchBest(int level)
    {
        ClickSound.Play();
        if (ReplayLibrary.Current?.Best(constants.mode_no, level) is { } best)
        {
            WatchedReplay.Request(best);
        }
    }

    protected override void OnEnable()
    {
        int farm = constants.mode_no;
        for (int i = 0; i < Badges.Count; i++)
        {
            Badges[i].Value = farm is >= 1 and <= 5 ? Badge(farm, i + 1) : string.Empty;
            if (i < Watch.Count)
            {
                Watch[i].SetActive(Badges[i].Value.Length > 0);
            }
        }
    }

    private static string Badge(int farm, int level)
    {
        if (ReplayLibrary.Current?.BestTime(farm, level) is not { } best)
        {
            return string.Empty;
        }

        var medal = LevelMedals.For(farm, level, best);
        return medal == Medal.None ? LevelMedals.Clock(best) : $"{LevelMedals.Name(medal)} {LevelMedals.Clock(best)}";
    }
}

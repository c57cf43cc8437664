using Ternmoor.Game.replays;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>Each level card of the farm chosen shows the medal of its best run and the time, read afresh each time the panel opens.</summary>
internal sealed class LevelMedalBadges : Behaviour
{
    public List<Text> Badges { get; } = [];

    protected override void OnEnable()
    {
        int farm = constants.mode_no;
        for (int i = 0; i < Badges.Count; i++)
        {
            Badges[i].Value = farm is >= 1 and <= 5 ? Badge(farm, i + 1) : string.Empty;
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

using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Game.autopilot;

/// <summary>
/// What the campaign plays next and what it buys, read from the saved progress as the menus show
/// it: the first farm open with a level not yet won, and in each shop the best item the coins
/// reach beyond the best one owned.
/// </summary>
public sealed class CampaignPlan
{
    public const int Farms = 5;

    public const int Levels = LevelCatalogue.Count;

    /// <summary>The tractor shop's prices by item, as last seen in the shop; none until then.</summary>
    public IReadOnlyList<int> TractorPrices { get; set; } = [];

    public IReadOnlyList<int> FarmerPrices { get; set; } = [];

    /// <summary>The farm and level to play next, or (0, 0) when every level is won.</summary>
    public static (int Mode, int Level) Next()
    {
        for (int mode = 1; mode <= Farms; mode++)
        {
            bool open = mode == 1 || Prefs.GetInt(prefs_keys.mode_key(mode)) == 1;
            int won = Prefs.GetInt(prefs_keys.unlocked_levels_key(mode));
            if (open && won < Levels)
            {
                return (mode, won + 1);
            }
        }

        return (0, 0);
    }

    /// <summary>The item to leave a shop on: the dearest owned or affordable one, and whether it must be bought first.</summary>
    public static (int Item, bool Buy) Choice(IReadOnlyList<int> prices, Func<int, string> ownershipKey)
    {
        int coins = Prefs.GetInt(prefs_keys.coins);
        for (int item = prices.Count - 1; item > 0; item--)
        {
            if (Prefs.GetInt(ownershipKey(item)) == 1)
            {
                return (item, false);
            }

            if (coins >= prices[item])
            {
                return (item, true);
            }
        }

        return (0, false);
    }

    /// <summary>Whether a shop has something the coins now reach that is better than the best owned: worth a trip to the menus.</summary>
    public bool ShopsHaveNews() =>
        Choice(TractorPrices, prefs_keys.bulls_mat_key).Buy || Choice(FarmerPrices, prefs_keys.character_key).Buy;
}

using Ternmoor.Game.content;

namespace Ternmoor.Game.vehicles;

/// <summary>
/// One vehicle of the catalogue, read-only: the shop's name for it, how it drives and looks,
/// its trolley for the bag-carting level, and the tool it carries in each level.
/// </summary>
/// <param name="ShopIndex">0 to 2 for the shop's vehicles (the index the game keeps as the chosen tractor); −1 for the showcase's extra.</param>
/// <param name="Tools">The tool of levels 1 to 5 in order; none where the level has no field work.</param>
/// <param name="ToolWidth">Across the tool and its working volume: a pass down the line between two rows of small tiles works both, and no more.</param>
public sealed record VehicleInfo(
    int ShopIndex,
    string Name,
    VehicleTuning Tuning,
    TrolleyInfo Trolley,
    IReadOnlyList<ToolKind?> Tools,
    float ToolWidth)
{
    public bool IsBullCart => Tuning.IsBullCart;

    /// <summary>The tool of <paramref name="level"/> (1 to 5), or none.</summary>
    public ToolKind? ToolFor(int level) => level >= 1 && level <= Tools.Count ? Tools[level - 1] : null;
}

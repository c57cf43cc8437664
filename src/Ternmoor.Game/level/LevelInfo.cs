using Ternmoor.Platform.Core;

namespace Ternmoor.Game.level;

/// <summary>What a level asks of the player, in the order he meets it.</summary>
public enum LevelWork
{
    Plough,
    Sow,
    Spray,
    Harvest,

    /// <summary>Load the seed bags onto the trolley and drop them at the market.</summary>
    CartBags,
}

/// <summary>Where a level sends the player first, once he is aboard.</summary>
public enum FirstTarget
{
    /// <summary>Straight to the field.</summary>
    Field,

    /// <summary>The seed store in town, whose pallet brings the field in.</summary>
    SeedStore,

    /// <summary>The harvesting machine waiting in the lane.</summary>
    Machine,

    /// <summary>The nearest seed bag, then the market.</summary>
    SeedBags,
}

/// <summary>The two fields the gameplay manager holds.</summary>
public enum LevelField
{
    /// <summary><c>field_no1</c>, the small-tiled one.</summary>
    First,

    /// <summary><c>field_no2</c>, the coarse one.</summary>
    Second,
}

/// <summary>A level's work on a field: which field, and how the HUD speaks of it.</summary>
/// <param name="Done">The share done reads "64 % " and this: "ploughed", "sown", ...</param>
/// <param name="Line">The step line while working, before the marker's hint.</param>
public sealed record FieldJob(LevelField Field, string Done, string Line)
{
    /// <summary>The tiles the field needs before it is done: one more than the manager's threshold for it.</summary>
    public int TilesToFinish => Field == LevelField.First ? grow_field.BigFieldTiles + 1 : grow_field.SmallFieldTiles + 1;

    public SceneObject FieldOf(gamemanager manager) => Field == LevelField.First ? manager.field_no1 : manager.field_no2;
}

/// <summary>
/// One level of every farm, read-only, as our own code sees it: the HUD, the guide, the autopilot
/// and the medals read this rather than the level's number. The mission's own rules keep theirs.
/// </summary>
/// <param name="Number">1 to 5, the number the game keeps as the level played.</param>
/// <param name="Task">The task text the instruction box opens with and the HUD keeps under the map.</param>
/// <param name="FieldWork">The work on a field; none for the bag-carting level.</param>
/// <param name="WithTrolley">Played with the tractors that pull the trolley.</param>
/// <param name="AutopilotSeconds">What the autopilot takes on the level with the first tractor and farmer, by farm 1 to 5; the medal targets come from it.</param>
public sealed record LevelInfo(
    int Number,
    LevelWork Work,
    string Task,
    FirstTarget First,
    FieldJob? FieldWork,
    bool WithTrolley,
    IReadOnlyList<double> AutopilotSeconds)
{
    /// <summary>The field the level works; null when it has none.</summary>
    public SceneObject? FieldOf(gamemanager manager) => FieldWork?.FieldOf(manager);
}

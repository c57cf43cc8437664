using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.level;

/// <summary>
/// Every level, one record each, by its number. What the HUD, the guide, the autopilot and the
/// medals know of a level (its text, its first target, its field, its medal times) is changed in
/// its row here and nowhere else.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>The levels of each farm.</summary>
    public const int Count = 5;

    private static readonly LevelInfo[] Levels =
    [
        new(
            Number: 1,
            LevelWork.Plough,
            "Plough the field with your tractor",
            FirstTarget.Field,
            new FieldJob(LevelField.First, "ploughed", "Drive over the bare soil to plough it"),
            WithTrolley: false,
            AutopilotSeconds: [115.8, 120.0, 120.5, 118.2, 121.9]),
        new(
            Number: 2,
            LevelWork.Sow,
            "Fetch the seeds from the store in town, then sow the field",
            FirstTarget.SeedStore,
            new FieldJob(LevelField.First, "sown", "Drive over the ploughed soil to sow it"),
            WithTrolley: false,
            AutopilotSeconds: [138.4, 136.9, 137.3, 151.2, 147.6]),
        new(
            Number: 3,
            LevelWork.Spray,
            "Spray the field to help the crop grow",
            FirstTarget.Field,
            new FieldJob(LevelField.Second, "sprayed", "Drive over the crop to spray it"),
            WithTrolley: false,
            AutopilotSeconds: [73.1, 78.7, 80.7, 80.0, 82.0]),
        new(
            Number: 4,
            LevelWork.Harvest,
            "Reach the harvesting machine, then harvest the field",
            FirstTarget.Machine,
            new FieldJob(LevelField.Second, "harvested", "Drive through the crop to harvest it"),
            WithTrolley: false,
            AutopilotSeconds: [73.2, 78.7, 82.3, 80.4, 82.0]),
        new(
            Number: 5,
            LevelWork.CartBags,
            "Collect all 17 seed bags with your trolley, then take them to the market",
            FirstTarget.SeedBags,
            FieldWork: null,
            WithTrolley: true,
            AutopilotSeconds: [56.9, 65.0, 64.1, 67.3, 68.6]),
    ];

    /// <summary>The task texts by level 1 to 5, as the instruction box takes them.</summary>
    public static string[] Tasks()
    {
        var tasks = new string[Levels.Length];
        for (int i = 0; i < tasks.Length; i++)
        {
            tasks[i] = Levels[i].Task;
        }

        return tasks;
    }

    /// <summary>Level <paramref name="level"/>, 1 to <see cref="Count"/>.</summary>
    public static LevelInfo For(int level) =>
        Find(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "there is no such level");

    /// <summary>Level <paramref name="level"/>, or null for a number no level has.</summary>
    public static LevelInfo? Find(int level) => (uint)(level - 1) < (uint)Levels.Length ? Levels[level - 1] : null;

    /// <summary>The vehicles of the shop in the version <paramref name="level"/> is played with.</summary>
    public static SceneObject[] Vehicles(gamemanager manager, int level) =>
        Find(level) is { WithTrolley: true } ? manager.tractor_trolley : manager.tractor;

    /// <summary>The chosen vehicle in the version the level being played needs.</summary>
    public static SceneObject PlayersVehicle(gamemanager manager) => Vehicles(manager, constants.level_no)[constants.bulls_counter];
}

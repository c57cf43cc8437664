using System.Globalization;

namespace Ternmoor.Game.state;

/// <summary>
/// Every key the game keeps in the preferences store. The strings bind exactly:
/// they are the saved progress of every player. Numbered keys are the prefix and the number in
/// decimal, no leading zeros, no separator; this is the only place that builds them. The menus
/// look them up each time they open, so the ones in range are built once here.
/// </summary>
public static class prefs_keys
{
    public const string coins = "coins";
    public const string sound = "sound";
    public const string music = "music";

    public const string Mode1 = "Mode1";
    public const string Mode2 = "Mode2";
    public const string Mode3 = "Mode3";
    public const string Mode4 = "Mode4";
    public const string Mode5 = "Mode5";

    public const string Unlocked_Levels_Of_Mode_1 = "Unlocked_Levels_Of_Mode_1";
    public const string Unlocked_Levels_Of_Mode_2 = "Unlocked_Levels_Of_Mode_2";
    public const string Unlocked_Levels_Of_Mode_3 = "Unlocked_Levels_Of_Mode_3";
    public const string Unlocked_Levels_Of_Mode_4 = "Unlocked_Levels_Of_Mode_4";
    public const string Unlocked_Levels_Of_Mode_5 = "Unlocked_Levels_Of_Mode_5";

    public const string mode_prefix = "Mode";
    public const string unlocked_levels_prefix = "Unlocked_Levels_Of_Mode_";
    public const string bulls_mat_prefix = "bulls_mat";
    public const string character_prefix = "character";
    public const string levels_mode_prefix = "levels_mode";

    /// <summary>Modes are numbered 1 to <see cref="mode_count"/>.</summary>
    public const int mode_count = 5;

    /// <summary>Tractors are indexed 0 to <see cref="tractor_count"/> - 1, like <c>constants.bulls_counter</c>.</summary>
    public const int tractor_count = 3;

    /// <summary>Characters are indexed 0 to <see cref="character_count"/> - 1, like <c>constants.Character_counter</c>.</summary>
    public const int character_count = 3;

    private static readonly string[] mode_keys = [Mode1, Mode2, Mode3, Mode4, Mode5];

    private static readonly string[] unlocked_levels_keys =
    [
        Unlocked_Levels_Of_Mode_1,
        Unlocked_Levels_Of_Mode_2,
        Unlocked_Levels_Of_Mode_3,
        Unlocked_Levels_Of_Mode_4,
        Unlocked_Levels_Of_Mode_5,
    ];

    private static readonly string[] bulls_mat_keys = build(bulls_mat_prefix, 0, tractor_count);
    private static readonly string[] character_keys = build(character_prefix, 0, character_count);
    private static readonly string[] levels_mode_keys = build(levels_mode_prefix, 1, mode_count);

    /// <summary>"Mode" + mode: the mode is unlocked when it holds 1.</summary>
    public static string mode_key(int mode) => lookup(mode_keys, mode - 1, mode_prefix, mode);

    /// <summary>"Unlocked_Levels_Of_Mode_" + mode: the number of the last level won in that mode.</summary>
    public static string unlocked_levels_key(int mode) => lookup(unlocked_levels_keys, mode - 1, unlocked_levels_prefix, mode);

    /// <summary>"bulls_mat" + tractor index: the tractor is owned when it holds 1.</summary>
    public static string bulls_mat_key(int index) => lookup(bulls_mat_keys, index, bulls_mat_prefix, index);

    /// <summary>"character" + character index: the character is owned when it holds 1.</summary>
    public static string character_key(int index) => lookup(character_keys, index, character_prefix, index);

    /// <summary>"levels_mode" + mode: the objectives count on the level-complete panel; never written by the game.</summary>
    public static string levels_mode_key(int mode) => lookup(levels_mode_keys, mode - 1, levels_mode_prefix, mode);

    // A number outside the table still names a real key (the scene data may hold a fourth
    // tractor); it just costs a string.
    private static string lookup(string[] table, int slot, string prefix, int number) =>
        (uint)slot < (uint)table.Length ? table[slot] : compose(prefix, number);

    private static string compose(string prefix, int number) =>
        prefix + number.ToString(CultureInfo.InvariantCulture);

    private static string[] build(string prefix, int first, int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++)
        {
            keys[i] = compose(prefix, first + i);
        }

        return keys;
    }
}

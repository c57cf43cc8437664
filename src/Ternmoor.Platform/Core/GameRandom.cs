namespace Ternmoor.Platform.Core;

/// <summary>
/// The engine's one shared random generator, for the game's dice rolls. It belongs to the
/// runtime, so a fresh runtime rolls the same numbers; <see cref="Seed"/> picks another sequence.
/// </summary>
public static class GameRandom
{
    internal const int DefaultSeed = 20260101;

    public static void Seed(int seed) => Runtime.Current.Dice = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Runtime.Current.Dice.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Runtime.Current.Dice.NextSingle());
}

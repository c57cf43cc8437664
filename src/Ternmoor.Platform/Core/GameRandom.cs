namespace Ternmoor.Platform.Core;

/// <summary>
/// The engine's one shared random generator, for the game's dice rolls. It starts over with each
/// runtime, so a fresh runtime rolls the same numbers; <see cref="Seed"/> picks another sequence.
/// </summary>
public static class GameRandom
{
    private const int DefaultSeed = 20260101;

    private static Random _random = new(DefaultSeed);
    private static Runtime? _owner;

    public static void Seed(int seed)
    {
        _owner = Runtime.Current;
        _random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        var random = Current();
        return max <= min ? min : random.Next(min, max);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Current().NextSingle());

    private static Random Current()
    {
        if (!ReferenceEquals(_owner, Runtime.Current))
        {
            _owner = Runtime.Current;
            _random = new Random(DefaultSeed);
        }

        return _random;
    }

    /// <summary>Forgets the runtime it rolled for: the next roll starts the default sequence again.</summary>
    internal static void Reset()
    {
        _owner = null;
        _random = new Random(DefaultSeed);
    }
}

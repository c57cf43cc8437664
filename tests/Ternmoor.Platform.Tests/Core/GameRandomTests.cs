/*
 * Checks the bounds of integer rolls and that their sequence can be repeated. GameRandom is static
 * and starts over with Runtime.Reset, so each test resets first.
 */
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

[Collection("runtime")]
public sealed class GameRandomTests
{
    /// <summary>
    /// The spread rolls at once; a lazy query would draw its numbers later, after another reset or
    /// seed.
    /// </summary>
    private static int[] Rolls(int count, int min, int max) => [.. Enumerable.Range(0, count).Select(_ => GameRandom.Range(min, max))];

    [Fact]
    public void Integer_rolls_include_the_lower_bound_exclude_the_upper_and_an_empty_range_gives_the_lower()
    {
        Runtime.Reset();
        var rolls = Rolls(2000, 3, 7);

        Assert.Equal([3, 4, 5, 6], rolls.Distinct().Order());
        Assert.Equal(5, GameRandom.Range(5, 5));
        // An upper bound below the lower counts as an empty range.
        Assert.Equal(5, GameRandom.Range(5, 2));
    }

    [Fact]
    public void Each_fresh_runtime_rolls_the_same_numbers_and_a_seed_picks_another_sequence()
    {
        Runtime.Reset();
        var first = Rolls(20, 0, 1000);
        Runtime.Reset();
        var again = Rolls(20, 0, 1000);
        GameRandom.Seed(7);
        var seeded = Rolls(20, 0, 1000);

        Assert.Equal(first, again);
        Assert.NotEqual(first, seeded);
    }
}

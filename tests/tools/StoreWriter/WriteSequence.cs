namespace Ternmoor.Tools.StoreWriter;

/// <summary>
/// The writes the StoreWriter makes, numbered from 1. The kill test compiles this same file, so
/// it knows the exact state after any number of writes. Ints and floats on separate keys, plus
/// one key that changes type, so a save that mixes up the two sections shows.
/// </summary>
internal static class WriteSequence
{
    public static readonly string[] Keys = ["i0", "i1", "i2", "f0", "f1", "mixed"];

    /// <summary>Key, whether it is a float, and the value, of write number <paramref name="n"/> (from 1; never 0).</summary>
    public static (string Key, bool IsFloat, int Int, float Float) At(int n)
    {
        return (n % 6) switch
        {
            0 => ("i0", false, n, 0f),
            1 => ("i1", false, -n, 0f),
            2 => ("f0", true, 0, n * 0.25f),
            3 => ("i2", false, n * 1000, 0f),
            4 => ("f1", true, 0, -n / 3f),
            _ => n % 12 == 5 ? ("mixed", false, n, 0f) : ("mixed", true, 0, n + 0.5f),
        };
    }
}

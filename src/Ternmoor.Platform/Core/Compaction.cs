namespace Ternmoor.Platform.Core;

/// <summary>What a compaction keeps: a rule as a struct, so applying it costs no delegate.</summary>
internal interface IKeepRule<in T>
{
    bool Keep(T item);
}

/// <summary>
/// Drops the items of a list that a rule does not keep, in place and in order. The frame loop's
/// lists shrink this way when something leaves them; a list's own RemoveAll with a lambda was
/// measured allocating on these paths.
/// </summary>
internal static class Compaction
{
    public static void KeepOnly<T, TRule>(List<T> list, TRule rule)
        where TRule : struct, IKeepRule<T>
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (rule.Keep(item))
            {
                list[kept++] = item;
            }
        }

        if (kept < list.Count)
        {
            list.RemoveRange(kept, list.Count - kept);
        }
    }
}

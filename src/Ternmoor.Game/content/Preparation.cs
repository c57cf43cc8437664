namespace Ternmoor.Game.content;

/// <summary>
/// Starts pieces of content (paintings, models) on the thread pool and returns at once, so a scene
/// can lay itself out while they are made. Each piece keeps its own result behind a lazy value or
/// a cache: whoever asks before it is done waits for that piece only, and a piece that fails here
/// fails again, with its error, for whoever asks for it.
/// </summary>
public static class Preparation
{
    public static void Start(IReadOnlyList<Action> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static piece => Quietly(piece), pieces[i], preferLocal: false);
        }
    }

    private static void Quietly(Action piece)
    {
        try
        {
            piece();
        }
#pragma warning disable CA1031 // The piece's own lazy value or cache keeps the failure for the caller that needs it.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }
}

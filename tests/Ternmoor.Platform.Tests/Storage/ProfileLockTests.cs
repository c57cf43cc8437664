/*
 * Checks that a profile folder's lock goes to one holder at a time: a second taker gets null and a
 * message, and disposing the first lock frees the folder again.
 */
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Tests.Storage;

public sealed class ProfileLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_profile_is_held_by_one_game_at_a_time_and_free_again_once_let_go()
    {
        var first = ProfileLock.TryTake(_folder.Path, out var none);
        Assert.NotNull(first);
        Assert.Null(none);

        Assert.Null(ProfileLock.TryTake(_folder.Path, out var problem));
        Assert.Contains("in use by another running game", problem, StringComparison.Ordinal);

        first.Dispose();
        using var again = ProfileLock.TryTake(_folder.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_where_the_lock_goes_is_told_as_a_folder_in_use()
    {
        // A directory under the lock's own file name blocks the take even though nobody holds the
        // lock, and gives the same message as a real holder.
        Directory.CreateDirectory(_folder.File(ProfileLock.FileName));

        Assert.Null(ProfileLock.TryTake(_folder.Path, out var problem));
        Assert.Contains("in use by another running game", problem, StringComparison.Ordinal);
    }
}

/*
 * Checks how the profile folder is chosen on each system, and that an override given to Resolve
 * wins. The per-system methods take their base folders as arguments, so the tests can pass made-up
 * paths without touching the environment.
 */
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Tests.Storage;

public sealed class ProfileFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only an absolute XDG path is used. Null, empty and relative values all fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/ternmoor")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/ternmoor")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/ternmoor")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/ternmoor")]
    public void Linux_follows_the_xdg_data_home_rules(string? xdgDataHome, string home, string expected)
    {
        // The expected paths are written with Unix roots and forward slashes, so they are not
        // compared on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal(expected, ProfileFolder.ForLinux(xdgDataHome, home));
    }

    [Fact]
    public void MacOS_uses_application_support()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.Equal("/Users/ann/Library/Application Support/Ternmoor", ProfileFolder.ForMacOS("/Users/ann"));
    }

    [Fact]
    public void Windows_uses_the_roaming_application_data_folder()
    {
        Assert.Equal(Path.Combine("roaming", "Ternmoor"), ProfileFolder.ForWindows("roaming"));
    }

    [Fact]
    public void The_default_is_absolute_and_ends_in_the_game_folder()
    {
        var folder = ProfileFolder.Default();

        Assert.True(Path.IsPathRooted(folder), folder);
        // Case is ignored because the folder is "ternmoor" on Linux but "Ternmoor" on macOS and
        // Windows.
        Assert.Equal("ternmoor", Path.GetFileName(folder), ignoreCase: true);
    }

    [Fact]
    public void An_override_is_used_as_a_full_path_and_created()
    {
        var wanted = Path.Combine(_folder.Path, "my profile");

        var folder = ProfileFolder.Resolve(wanted);

        Assert.Equal(Path.GetFullPath(wanted), folder);
        // Nothing above makes the folder, so Resolve must have.
        Assert.True(Directory.Exists(folder));
    }
}

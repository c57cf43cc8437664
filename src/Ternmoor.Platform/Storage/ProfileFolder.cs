using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// Where the player's saved progress (and the log) lives, by each OS's convention:
/// Linux and other Unixes <c>$XDG_DATA_HOME/ternmoor</c> or <c>~/.local/share/ternmoor</c>,
/// Windows <c>%APPDATA%\Ternmoor</c> (roaming, so progress follows the player's account),
/// macOS <c>~/Library/Application Support/Ternmoor</c>.
/// </summary>
public static class ProfileFolder
{
    /// <summary>The folder for this OS and user; not created.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
        {
            return ForWindows(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS())
        {
            return ForMacOS(home);
        }

        return ForLinux(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>
    /// <paramref name="overrideDir"/> (from <c>--profile DIR</c>) when given, else <see cref="Default"/>;
    /// as a full path, with the folder created. A folder that cannot be created is logged and
    /// returned anyway: the store then keeps its values in memory and the game goes on.
    /// </summary>
    public static string Resolve(string? overrideDir)
    {
        if (!TryResolve(overrideDir, out var folder, out var problem))
        {
            Log.Warning($"prefs: {problem}; progress will not be saved");
        }

        return folder;
    }

    /// <summary>
    /// As <see cref="Resolve"/>, but a folder that cannot be created is told to the caller rather
    /// than logged: the host looks for its folder before any log exists.
    /// </summary>
    public static bool TryResolve(string? overrideDir, out string folder, out string? problem)
    {
        folder = Path.GetFullPath(string.IsNullOrWhiteSpace(overrideDir) ? Default() : overrideDir);
        try
        {
            Directory.CreateDirectory(folder);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot create the profile folder {folder} ({e.Message})";
            return false;
        }
    }

    internal static string ForLinux(string? xdgDataHome, string home)
    {
        // The XDG base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "ternmoor");
        }

        return Path.Combine(HomeOrHere(home), ".local", "share", "ternmoor");
    }

    internal static string ForMacOS(string home) =>
        Path.Combine(HomeOrHere(home), "Library", "Application Support", "Ternmoor");

    internal static string ForWindows(string roamingAppData) =>
        Path.Combine(HomeOrHere(roamingAppData), "Ternmoor");

    // A user with no home (a bare service account) still gets a place to save: beside where the game was started.
    private static string HomeOrHere(string home) =>
        string.IsNullOrEmpty(home) ? Environment.CurrentDirectory : home;
}

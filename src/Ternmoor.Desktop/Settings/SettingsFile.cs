using System.Globalization;
using System.Text.Json;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Settings;

/// <summary>
/// Reads and writes settings.json. A missing file gets the defaults written; a file that does not
/// read is moved aside (settings.json.bad-…) rather than overwritten, so a hand edit gone wrong
/// can still be recovered. Writes go to a temporary file renamed over the old one.
/// </summary>
internal static class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    public static DesktopSettings Load(string folder)
    {
        var path = PathIn(folder);
        if (!File.Exists(path))
        {
            var defaults = new DesktopSettings();
            TrySave(folder, defaults);
            return defaults;
        }

        DesktopSettings? loaded;
        try
        {
            loaded = JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllBytes(path), Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return SetAside(folder, path, e.Message);
        }

        if (loaded is null)
        {
            return SetAside(folder, path, "it holds null");
        }

        foreach (var problem in loaded.Normalise())
        {
            Log.Warning($"settings: {problem}; using a usable value instead");
        }

        return loaded;
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on with what it has in memory.</summary>
    public static bool TrySave(string folder, DesktopSettings settings)
    {
        if (settings.KeepFileUntouched)
        {
            return false;
        }

        var path = PathIn(folder);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, settings, Options);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot save {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static DesktopSettings SetAside(string folder, string path, string reason)
    {
        var aside = $"{path}.bad-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.bad-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{n}";
        }

        var defaults = new DesktopSettings();
        try
        {
            File.Move(path, aside);
            Log.Warning($"settings: {path} could not be read ({reason}); kept it as {Path.GetFileName(aside)} and started from the defaults");
            TrySave(folder, defaults);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not move it: leave it alone and do not write over it either.
            Log.Warning($"settings: {path} could not be read ({reason}) nor moved aside ({e.Message}); using the defaults for this run");
            defaults.KeepFileUntouched = true;
        }

        return defaults;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a stray temporary file; the next save replaces it.
        }
    }
}

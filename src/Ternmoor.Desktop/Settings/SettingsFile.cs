using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;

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

    /// <summary>A hand-written settings file is a few hundred bytes; anything this large is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static DesktopSettings Load(string folder)
    {
        var path = PathIn(folder);
        switch (SmallFile.TryRead(path, MaxFileBytes, out var bytes, out var refusal))
        {
            case SmallFileRead.Missing:
                var fresh = new DesktopSettings();
                TrySave(folder, fresh);
                return fresh;
            case SmallFileRead.Refused:
                // Not a file we could have written (a folder, a pipe, a device): leave it be.
                Log.Warning($"settings: cannot read {path} ({refusal}); using the defaults for this run, and the file is left as it is");
                return new DesktopSettings { KeepFileUntouched = true };
        }

        DesktopSettings? loaded;
        try
        {
            loaded = JsonSerializer.Deserialize<DesktopSettings>(SmallFile.WithoutByteOrderMark(bytes), Options);
        }
        catch (JsonException e)
        {
            return SetAside(folder, path, Describe(e, SmallFile.WithoutByteOrderMark(bytes)));
        }

        if (loaded is null)
        {
            return SetAside(folder, path, "it holds null");
        }

        if (loaded.UnknownFields is { Count: > 0 } unknown)
        {
            Log.Warning($"settings: {path} has fields this version does not know ({UnknownNames(unknown.Keys)}); they are kept in the file as they are");
        }

        foreach (var problem in loaded.Normalise())
        {
            Log.Warning($"settings: {problem}");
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

    /// <summary>What is wrong, in the player's words: where, and what the field wants, not the .NET type it did not become.</summary>
    private static string Describe(JsonException e, ReadOnlySpan<byte> json)
    {
        // The reader's column is where it stopped, past the value, so only the line is worth giving.
        var where = e.LineNumber is long line ? $"line {line + 1}" : "somewhere";
        var field = e.Path is { Length: > 2 } p && p.StartsWith("$.", StringComparison.Ordinal) ? p[2..] : null;
        if (field is not null && Expected(field) is { } wanted)
        {
            // A whole number past what the field holds is a number all the same: say which way it is out.
            if (wanted.StartsWith("a whole number", StringComparison.Ordinal) && OutOfIntRange(json, field) is { } range)
            {
                return $"{LogText.Quote(field)} at {where} is {range}";
            }

            return $"{LogText.Quote(field)} at {where} should be {wanted}";
        }

        // A syntax error: the reader's own words say what it met, minus the position we give ourselves.
        var message = e.Message;
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        return $"{(cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ')}, at {where}";
    }

    /// <summary>"too large …" or "too small …" when the field holds a whole number outside 32 bits; otherwise null.</summary>
    private static string? OutOfIntRange(ReadOnlySpan<byte> json, string field)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!JsonDocument.TryParseValue(ref reader, out var document))
            {
                return null;
            }

            using (document)
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object
                    || !document.RootElement.TryGetProperty(field, out var value)
                    || value.ValueKind != JsonValueKind.Number
                    || value.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') >= 0)
                {
                    return null;
                }

                return value.GetRawText().StartsWith('-')
                    ? $"too small (at least {int.MinValue.ToString(CultureInfo.InvariantCulture)})"
                    : $"too large (at most {int.MaxValue.ToString(CultureInfo.InvariantCulture)})";
            }
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string? Expected(string field)
    {
        foreach (var property in typeof(DesktopSettings).GetProperties())
        {
            if (property.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name != field)
            {
                continue;
            }

            var type = Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType;
            var orNull = type != property.PropertyType ? " or null" : string.Empty;
            return type == typeof(bool) ? "true or false"
                : type == typeof(int) ? "a whole number" + orNull
                : type == typeof(float) || type == typeof(double) ? "a number" + orNull
                : type == typeof(string) ? "text in quotes" + orNull
                : "an object of action names, each with a key name or a list of them";
        }

        return null;
    }

    private static string UnknownNames(IEnumerable<string> names)
    {
        var quoted = new List<string>();
        foreach (var name in names)
        {
            quoted.Add(LogText.Quote(name));
        }

        return string.Join(", ", quoted);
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

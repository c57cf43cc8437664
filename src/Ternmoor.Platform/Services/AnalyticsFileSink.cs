using System.Globalization;
using System.Text.Json;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Services;

/// <summary>
/// Keeps the game's analytics events on this machine: one JSON line an event (time, name,
/// entries) appended to <c>analytics.jsonl</c> in the profile folder. At its size cap the file
/// becomes <c>analytics.jsonl.1</c> (the one before is dropped) and a new file starts. A write
/// that fails never reaches the game: the event is dropped and the first failure of a run of
/// them is logged.
/// </summary>
public sealed class AnalyticsFileSink : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly Func<DateTimeOffset> _clock;
    private readonly ProfileFolderKeeper? _keeper;
    private bool _failing;

    /// <param name="keeper">The run's keeper of the profile folder: a folder gone is made again through it, with its
    /// lock, never by this sink on its own.</param>
    public AnalyticsFileSink(string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? clock = null, ProfileFolderKeeper? keeper = null)
    {
        _keeper = keeper;
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        Path = path;
        MaxBytes = maxBytes;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Path { get; }

    /// <summary>The previous file, kept when the current one reached <see cref="MaxBytes"/>.</summary>
    public string OldPath => Path + ".1";

    public long MaxBytes { get; }

    /// <summary>Events dropped because the file could not be written.</summary>
    public int Dropped { get; private set; }

    /// <summary>The sink for a profile folder.</summary>
    public static AnalyticsFileSink InFolder(string folder) => new(System.IO.Path.Combine(folder, FileName));

    /// <summary>The sink for the profile folder that <paramref name="keeper"/> keeps.</summary>
    public static AnalyticsFileSink InFolder(ProfileFolderKeeper keeper) => new(System.IO.Path.Combine(keeper.Folder, FileName), keeper: keeper);

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> entries)
    {
        byte[] line;
        try
        {
            line = Line(_clock(), name, entries);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            Log.Warning($"analytics: event \"{name}\" could not be written down ({e.Message}); dropped");
            return;
        }

        lock (_gate)
        {
            try
            {
                Append(line);
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
            {
                Dropped++;
                if (!_failing)
                {
                    _failing = true;
                    Log.Warning($"analytics: cannot write {Path} ({e.Message}); events are dropped until it can be written again");
                }
            }
        }
    }

    /// <summary>One event as a line of JSON, newline included.</summary>
    internal static byte[] Line(DateTimeOffset time, string name, IReadOnlyDictionary<string, object> entries)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("entries");
            foreach (var (key, value) in entries)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case int or long or short or byte or sbyte or ushort or uint or ulong:
                json.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                break;
            case float f when float.IsFinite(f):
                json.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                json.WriteNumberValue(d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            case float or double:
                // JSON has no NaN or infinity.
                json.WriteNullValue();
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void Append(byte[] line)
    {
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > 0 && info.Length + line.Length > MaxBytes)
        {
            File.Move(Path, OldPath, overwrite: true);
        }
        else if (!info.Exists)
        {
            if (_keeper is not null)
            {
                _keeper.EnsurePresent();
            }
            else
            {
                Directory.CreateDirectory(info.DirectoryName!);
            }
        }

        using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(line);
    }
}

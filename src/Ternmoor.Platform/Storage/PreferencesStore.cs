using System.Globalization;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// The persistent preferences: a flat map of string keys to 32-bit ints or floats, kept in
/// <see cref="FileName"/> in one folder (format in <see cref="PreferencesFormat"/>).
/// <list type="bullet">
/// <item>A key holds one type at a time; setting the other type replaces it.</item>
/// <item>An absent key reads 0 or 0.0, and so does a key of the other type: <see cref="GetInt"/> of a
/// float key is 0 and <see cref="GetFloat"/> of an int key is 0.0, as on the engine the game was written for.</item>
/// <item>Every set is on the disk when it returns (see <see cref="PreferencesFile"/>); setting the value a key
/// already holds writes nothing.</item>
/// <item>Nothing here throws at the game for a bad file or a failed write: it logs one warning (not one a
/// set while the failure lasts) and the value stays in memory for the session. A null key is a bug and does throw.</item>
/// <item>Safe to call from any thread; reads take a lock and allocate nothing.</item>
/// </list>
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly PreferencesFile? _file;

    // Said once when saving starts to fail and once when it works again, not on every set.
    private bool _saveFailing;

    /// <summary>Opens the store kept in <paramref name="folder"/>, creating the folder if needed, and reads what it can.</summary>
    public PreferencesStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _file = new PreferencesFile(Path.GetFullPath(folder));
        var warnings = new List<string>();
        var notes = new List<string>();
        _file.Load(_values, warnings, notes);
        foreach (var line in warnings)
        {
            Log.Warning(line);
        }

        foreach (var line in notes)
        {
            Log.Info(line);
        }
    }

    private PreferencesStore()
    {
    }

    /// <summary>A store that keeps everything in memory and never touches a file: for tests and tools.</summary>
    public static PreferencesStore InMemory() => new();

    /// <summary>An in-memory store holding what this one holds now; what is set on it stays in memory and this store never sees it.</summary>
    public PreferencesStore CopyInMemory()
    {
        var copy = new PreferencesStore();
        lock (_gate)
        {
            foreach (var (key, value) in _values)
            {
                copy._values[key] = value;
            }
        }

        return copy;
    }

    /// <summary>The main file, or null for an in-memory store.</summary>
    public string? FilePath => _file?.MainPath;

    /// <summary>The copy of the main file as it was before the last save, or null for an in-memory store.</summary>
    public string? BackupPath => _file?.BackupPath;

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) ? value.Int : 0;
        }
    }

    public float GetFloat(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) ? value.Float : 0f;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));

    /// <summary>A NaN or infinite value is refused with a warning and the key keeps what it held: it would make a file we cannot read back.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            ArgumentNullException.ThrowIfNull(key);
            Log.Warning($"prefs: refused to store {value.ToString(CultureInfo.InvariantCulture)} under \"{key}\"; a preference float must be finite");
            return;
        }

        Set(key, PrefValue.OfFloat(value));
    }

    /// <summary>For tools and tests; the game never deletes a key. True when the key was there.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? failure;
        bool change;
        lock (_gate)
        {
            if (!_values.Remove(key))
            {
                return false;
            }

            failure = SaveLocked(out change);
        }

        ReportSave(key, failure, change);
        return true;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key))
        {
            Log.Warning($"prefs: refused a key with an unpaired surrogate character (\"{key}\"); it would come back as a different key");
            return;
        }

        string? failure;
        bool change;
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var held) && held == value)
            {
                return;
            }

            _values[key] = value;
            failure = SaveLocked(out change);
        }

        // Outside the lock: a log sink is free to read preferences.
        ReportSave(key, failure, change);
    }

    /// <summary>Saves the map; <paramref name="change"/> is set when this save failed after one that worked, or the other way round.</summary>
    private string? SaveLocked(out bool change)
    {
        var failure = _file?.Save(PreferencesFormat.Write(_values));
        change = (failure is not null) != _saveFailing;
        _saveFailing = failure is not null;
        return failure;
    }

    private void ReportSave(string key, string? failure, bool change)
    {
        if (!change)
        {
            return;
        }

        if (failure is not null)
        {
            Log.Warning($"prefs: could not save \"{key}\" to {_file!.MainPath} ({failure}); values are kept for this session only until a save works again");
        }
        else
        {
            Log.Info($"prefs: saving to {_file!.MainPath} works again; every value is on the disk");
        }
    }

    private static bool IsWellFormed(string key)
    {
        for (var i = 0; i < key.Length; i++)
        {
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(key[i]))
            {
                return false;
            }
        }

        return true;
    }
}

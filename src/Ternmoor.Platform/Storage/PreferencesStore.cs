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
/// <item>Sets made while a change is open (<see cref="BeginChange"/>; the runtime opens one for each frame) are
/// gathered and reach the disk together in one write when it closes, so a purchase or a win with its reward is
/// saved whole or not at all. A set made with no change open is on the disk when it returns. Setting the
/// value a key already holds writes nothing, and a change that altered nothing writes nothing.</item>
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
    private readonly ProfileFolderKeeper? _keeper;

    // Said once when saving starts to fail and once when it works again, not on every set.
    private bool _saveFailing;

    // What a failed write names when it was everything that went, not one key.
    private const string EverythingKey = "(everything)";

    // Changes open now (nested ones count), whether the map holds sets not yet written, and the
    // first of those keys, for the warning should the write fail.
    private int _openChanges;
    private bool _unsaved;
    private string? _firstUnsavedKey;

    /// <summary>Opens the store kept in <paramref name="folder"/>, creating the folder if needed, and reads what it can.</summary>
    public PreferencesStore(string folder)
        : this(folder, keeper: null)
    {
    }

    /// <summary>
    /// As <see cref="PreferencesStore(string)"/>, with the run's <paramref name="keeper"/> of the folder: a
    /// folder removed while the game runs is made again, locked, before the next write, and everything the
    /// store holds is written into it again.
    /// </summary>
    public PreferencesStore(string folder, ProfileFolderKeeper? keeper)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _keeper = keeper;
        if (keeper is not null)
        {
            keeper.Remade += WriteEverything;
        }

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

    /// <summary>Raised after each write of the file has reached the disk, outside the store's lock: for tools and tests.</summary>
    public event Action? Saved;

    /// <summary>True while sets are being gathered into an open change.</summary>
    public bool ChangeOpen
    {
        get
        {
            lock (_gate)
            {
                return _openChanges > 0;
            }
        }
    }

    /// <summary>
    /// Opens a change: every set until the matching <see cref="EndChange"/> is gathered, and the
    /// outermost end writes them all at once. Changes nest.
    /// </summary>
    public void BeginChange()
    {
        lock (_gate)
        {
            _openChanges++;
        }
    }

    /// <summary>
    /// Closes the change opened last. When it was the outermost, what it gathered is written in one
    /// write, or, with <paramref name="write"/> false (the step that made it did not finish), kept
    /// for the next write: a half-made change never reaches the disk by itself.
    /// </summary>
    public void EndChange(bool write = true)
    {
        lock (_gate)
        {
            if (_openChanges == 0)
            {
                throw new InvalidOperationException("EndChange without a BeginChange");
            }

            _openChanges--;
            if (_openChanges > 0 || !_unsaved || !write)
            {
                return;
            }
        }

        WriteUnsaved();
    }

    /// <summary>One explicit change: <c>using (store.Change()) { … }</c> writes what the block sets in one write.</summary>
    public ChangeScope Change()
    {
        BeginChange();
        return new ChangeScope(this);
    }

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
        lock (_gate)
        {
            if (!_values.Remove(key))
            {
                return false;
            }

            MarkUnsavedLocked(key);
            if (_openChanges > 0)
            {
                return true;
            }
        }

        WriteUnsaved();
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

        lock (_gate)
        {
            if (_values.TryGetValue(key, out var held) && held == value)
            {
                return;
            }

            _values[key] = value;
            MarkUnsavedLocked(key);
            if (_openChanges > 0)
            {
                return;
            }
        }

        WriteUnsaved();
    }

    /// <summary>The folder was made again: everything held goes into it, now or at the end of the open change.</summary>
    private void WriteEverything()
    {
        lock (_gate)
        {
            if (_values.Count == 0)
            {
                return;
            }

            MarkUnsavedLocked(EverythingKey);
            if (_openChanges > 0)
            {
                return;
            }
        }

        WriteUnsaved();
    }

    private void MarkUnsavedLocked(string key)
    {
        if (!_unsaved)
        {
            _unsaved = true;
            _firstUnsavedKey = key;
        }
    }

    /// <summary>Writes the whole map when it holds sets not yet written: one save for all of them.</summary>
    private void WriteUnsaved()
    {
        // Outside the lock: a folder made again here raises Remade, whose write of everything is then this write.
        _keeper?.EnsurePresent();

        string? failure;
        bool change;
        bool wrote;
        string key;
        lock (_gate)
        {
            if (!_unsaved)
            {
                return;
            }

            key = _firstUnsavedKey!;
            _unsaved = false;
            _firstUnsavedKey = null;
            if (_file is null)
            {
                return;
            }

            failure = _file.Save(PreferencesFormat.Write(_values), out wrote);
            change = (failure is not null) != _saveFailing;
            _saveFailing = failure is not null;
        }

        // Outside the lock: a log sink or a listener is free to read preferences.
        ReportSave(key, failure, change);
        if (wrote)
        {
            Saved?.Invoke();
        }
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

    /// <summary>The end of one explicit change (<see cref="Change"/>).</summary>
    public readonly struct ChangeScope : IDisposable
    {
        private readonly PreferencesStore _store;

        internal ChangeScope(PreferencesStore store) => _store = store;

        public void Dispose() => _store.EndChange();
    }
}

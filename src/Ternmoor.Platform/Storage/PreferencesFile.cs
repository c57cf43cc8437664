using System.Globalization;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// prefs.json and its backup on disk: loading with damaged files set aside, and saving so that a
/// crash or a kill at any instant leaves a main file that is either the old one or the new one.
/// Methods report problems as text and never throw; the store decides what to log.
/// </summary>
internal sealed class PreferencesFile
{
    private const string TempSuffix = ".tmp";
    private const int MaxAsideAttempts = 1000;

    // What the main file holds right now, as far as we know: the backup is written from this,
    // so the backup is always a file we wrote or read and checked, never something unknown.
    private byte[]? _mainBytes;

    public PreferencesFile(string folder)
    {
        Folder = folder;
        MainPath = Path.Combine(folder, PreferencesStore.FileName);
        BackupPath = MainPath + ".bak";
    }

    public string Folder { get; }

    public string MainPath { get; }

    public string BackupPath { get; }

    /// <summary>
    /// Set when a file we could not read could not be moved aside either: saving would overwrite
    /// it, so this session keeps its changes in memory only.
    /// </summary>
    public string? SavingDisabledBecause { get; private set; }

    /// <summary>
    /// Reads the main file, else the backup. A file that does not parse is renamed aside (never over
    /// an earlier one) and gets one warning in <paramref name="warnings"/>.
    /// </summary>
    public void Load(Dictionary<string, PrefValue> into, List<string> warnings, List<string> notes)
    {
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.Add($"prefs: cannot create the folder {Folder} ({e.Message}); settings and progress will not be saved");
        }

        var main = TryLoadOne(MainPath, into, warnings);
        if (main is not null)
        {
            _mainBytes = main;
            return;
        }

        if (TryLoadOne(BackupPath, into, warnings) is not null)
        {
            // No main file now; the first save writes one and leaves this backup as it is.
            notes.Add($"prefs: read {into.Count} keys from the backup {BackupPath}");
        }
    }

    /// <summary>
    /// Writes <paramref name="next"/> as the main file and the previous main as the backup; null when it all
    /// reached the disk. <paramref name="wrote"/> is false when the main file already holds those bytes.
    /// </summary>
    public string? Save(byte[] next, out bool wrote)
    {
        wrote = false;
        if (SavingDisabledBecause is not null)
        {
            return SavingDisabledBecause;
        }

        // Sets that undid each other within one change leave the file as it is.
        if (_mainBytes is not null && next.AsSpan().SequenceEqual(_mainBytes) && File.Exists(MainPath))
        {
            return null;
        }

        try
        {
            // Backup first: at every instant the main file is whole, and the backup is either
            // the state before it or the same state.
            if (_mainBytes is not null)
            {
                WriteDurably(BackupPath, _mainBytes);
            }

            WriteDurably(MainPath, next);
            _mainBytes = next;
            wrote = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Temp file, flushed to the device, renamed over the target, and on Unix the folder flushed
    /// too, so that after a power cut the name points at the new file rather than the old one or
    /// none. The rename is atomic on every OS we ship on; Windows has no folder flush, and its
    /// journal commits the rename within seconds.
    /// </summary>
    private void WriteDurably(string path, byte[] bytes)
    {
        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        if (!OperatingSystem.IsWindows() && UnixFiles.FlushFolder(Folder) is { } problem)
        {
            throw new IOException($"the folder {Folder} could not be flushed: {problem}");
        }
    }

    /// <summary>The file's bytes when it parsed; null when it is absent or was not usable.</summary>
    private byte[]? TryLoadOne(string path, Dictionary<string, PrefValue> into, List<string> warnings)
    {
        switch (SmallFile.TryRead(path, PreferencesFormat.MaxFileBytes, out var bytes, out var refusal))
        {
            case SmallFileRead.Missing:
                return null;
            case SmallFileRead.Refused:
                SavingDisabledBecause ??= $"{path} could not be read earlier, so it is left alone";
                warnings.Add($"prefs: cannot read {path} ({refusal}); it is left untouched and changes this session will not be saved");
                return null;
        }

        if (PreferencesFormat.TryParse(bytes, into, out var problem, out var handEdited))
        {
            if (handEdited)
            {
                warnings.Add($"prefs: {path} has no checksum, so it is taken as edited by hand and read as it stands; the next save signs it again");
            }

            return bytes;
        }

        var aside = TryMoveAside(path, out var moveProblem);
        if (aside is not null)
        {
            warnings.Add($"prefs: {path} could not be read ({problem}); kept it aside as {aside}");
        }
        else
        {
            SavingDisabledBecause ??= $"{path} could not be read or moved aside, so it is left alone";
            warnings.Add($"prefs: {path} could not be read ({problem}) and could not be moved aside ({moveProblem}); it is left untouched and changes this session will not be saved");
        }

        return null;
    }

    private static string? TryMoveAside(string path, out string problem)
    {
        var stem = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        problem = "every name for it was taken";
        for (var attempt = 1; attempt <= MaxAsideAttempts; attempt++)
        {
            var candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                // Without overwrite: if something took the name between the check and here, we try the next one.
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(candidate))
                {
                    problem = e.Message;
                    return null;
                }
            }
        }

        return null;
    }
}

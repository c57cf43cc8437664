namespace Ternmoor.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder for one test, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("ternmoor-prefs-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names()
    {
        var files = Directory.GetFileSystemEntries(Path);
        for (var i = 0; i < files.Length; i++)
        {
            files[i] = System.IO.Path.GetFileName(files[i]);
        }

        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows() && Directory.Exists(Path))
        {
            // A test may have left it read-only.
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
            else if (System.IO.File.Exists(Path))
            {
                System.IO.File.Delete(Path);
            }
        }
        catch (IOException)
        {
            // Left for the OS's temp cleaning; failing a test over it would hide the real result.
        }
    }
}

using Ternmoor.Platform.Storage;
using Xunit.Abstractions;

namespace Ternmoor.Platform.Tests.Storage;

public sealed class WriteFailureTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_write_to_a_read_only_folder_logs_a_warning_and_keeps_the_value()
    {
        if (OperatingSystem.IsWindows())
        {
            output.WriteLine("skipped: a read-only folder attribute does not stop writes on Windows");
            return;
        }

        if (Environment.IsPrivilegedProcess)
        {
            output.WriteLine("skipped: running as root, which writes into a read-only folder anyway; the folder-replaced-by-a-file case covers the failure path");
            return;
        }

        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        using var log = new LogCapture(_folder.Path);

        store.SetInt("coins", 1000);

        Assert.Equal(1000, store.GetInt("coins"));
        Assert.Single(log.Warnings());
        Assert.Equal(500, new PreferencesStore(_folder.Path).GetInt("coins"));
    }

    [Fact]
    public void A_write_whose_folder_is_gone_and_replaced_by_a_file_logs_a_warning_and_keeps_the_value()
    {
        var store = new PreferencesStore(_folder.Path);
        store.SetInt("coins", 500);
        Directory.Delete(_folder.Path, recursive: true);
        File.WriteAllText(_folder.Path, "not a folder");
        using var log = new LogCapture(_folder.Path);

        store.SetInt("coins", 1000);
        store.SetFloat("sound", 0.5f);

        Assert.Equal(1000, store.GetInt("coins"));
        Assert.Equal(0.5f, store.GetFloat("sound"));
        Assert.Equal(2, log.Warnings().Count);
    }

    [Fact]
    public void A_store_whose_folder_cannot_be_created_still_works_in_memory()
    {
        var blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var folder = Path.Combine(blocker, "profile");
        using var log = new LogCapture(folder);

        var store = new PreferencesStore(folder);
        store.SetInt("coins", 500);

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Equal(2, log.Warnings().Count);
    }
}

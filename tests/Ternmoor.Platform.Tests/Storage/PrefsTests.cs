/*
 * Checks that the static Prefs calls reach whichever PreferencesStore is current, in memory or
 * installed with Use. That store is shared by the whole process, so Dispose switches back to
 * memory before the temp folder goes; otherwise a later test could write through a store whose
 * folder was deleted.
 */
using Ternmoor.Platform.Storage;

namespace Ternmoor.Platform.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        Prefs.UseInMemory();
        _folder.Dispose();
    }

    [Fact]
    public void Before_a_store_is_installed_prefs_work_in_memory()
    {
        Prefs.UseInMemory();

        Assert.False(Prefs.HasKey("coins"));
        Prefs.SetInt("coins", 500);
        Prefs.SetFloat("sound", 1f);

        Assert.Equal(500, Prefs.GetInt("coins"));
        Assert.Equal(1f, Prefs.GetFloat("sound"));
        Assert.Null(Prefs.Current.FilePath);
    }

    [Fact]
    public void Prefs_read_and_write_the_installed_store()
    {
        Prefs.Use(new PreferencesStore(_folder.Path));

        Prefs.SetInt("coins", 1500);
        Prefs.SetFloat("music", 0.4f);

        var reopened = new PreferencesStore(_folder.Path);
        Assert.Equal(1500, reopened.GetInt("coins"));
        Assert.Equal(0.4f, reopened.GetFloat("music"));
    }
}

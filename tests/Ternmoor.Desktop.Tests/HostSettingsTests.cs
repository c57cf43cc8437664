using Ternmoor.Desktop.Settings;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;

namespace Ternmoor.Desktop.Tests;

[Collection("runtime")]
public sealed class HostSettingsTests : IDisposable
{
    private readonly HostTempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public HostSettingsTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    [Fact]
    public void A_first_start_writes_the_defaults_and_reads_them_back()
    {
        var first = SettingsFile.Load(_dir.Path);
        var again = SettingsFile.Load(_dir.Path);

        Assert.True(File.Exists(SettingsFile.PathIn(_dir.Path)));
        Assert.Equal((1280, 720, true, false, 1f), (again.WindowWidth, again.WindowHeight, again.PauseOnFocusLoss, again.Fullscreen, again.UiScale));
        Assert.Equal([Key.W, Key.Up], Keys(again, "accelerate"));
        Assert.Equal([Key.Escape], Keys(again, "pause"));
        Assert.Equal(first.KeyBindings.Keys, again.KeyBindings.Keys);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"vsync\": \"yes\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        var path = SettingsFile.PathIn(_dir.Path);
        File.WriteAllText(path, content);

        var settings = SettingsFile.Load(_dir.Path);

        Assert.Equal(1280, settings.WindowWidth);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "settings.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(1280, SettingsFile.Load(_dir.Path).WindowWidth);
    }

    [Fact]
    public void Hand_edits_are_taken_and_odd_values_brought_into_range()
    {
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), """
            {
              // a comment, as people write in hand-edited files
              "window_width": 100, "window_height": 90000,
              "ui_scale": 12,
              "pause_on_focus_loss": false,
              "key_bindings": { "accelerate": "Z", "jump": ["Space", "NotAKey", "7"] },
              "something_new": 1,
            }
            """);

        var s = SettingsFile.Load(_dir.Path);

        Assert.Equal((DesktopSettings.MinWidth, DesktopSettings.MaxSide, 3f, false), (s.WindowWidth, s.WindowHeight, s.UiScale, s.PauseOnFocusLoss));
        Assert.Equal([Key.Z], Keys(s, "accelerate"));
        Assert.Equal([Key.Space], Keys(s, "jump"));
        Assert.Equal([Key.S, Key.Down], Keys(s, "brake"));
        Assert.Contains(_log.Entries, e => e.Message.Contains("\"NotAKey\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        var s = SettingsFile.Load(_dir.Path);
        s.WindowWidth = 1600;
        s.WindowX = 40;

        Assert.True(SettingsFile.TrySave(_dir.Path, s));

        Assert.Equal((1600, 40), (SettingsFile.Load(_dir.Path).WindowWidth, SettingsFile.Load(_dir.Path).WindowX));
        Assert.Equal([SettingsFile.FileName], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Settings_that_could_not_be_set_aside_are_never_written_over()
    {
        var s = new DesktopSettings { KeepFileUntouched = true };
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), "precious");

        Assert.False(SettingsFile.TrySave(_dir.Path, s));
        Assert.Equal("precious", File.ReadAllText(SettingsFile.PathIn(_dir.Path)));
    }

    private static List<Key> Keys(DesktopSettings s, string action)
    {
        var keys = new List<Key>();
        s.KeysFor(action, keys);
        return keys;
    }
}

using Ternmoor.Desktop.Settings;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Tests;

/// <summary>The glance at settings.json the window opens from, while the whole file is read on another thread.</summary>
[Collection("runtime")]
public sealed class WindowHintsTests : IDisposable
{
    private readonly HostTempFolder _dir = new();
    private readonly MemoryLogSink _log = new();

    public WindowHintsTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _dir.Dispose();
    }

    /// <summary>Whatever the whole read makes of a file it can read, the glance sees the same window.</summary>
    [Theory]
    [InlineData("""{ "window_width": 800, "window_height": 600, "msaa": true }""")]
    [InlineData("""{ "render_scale": 1 }""")]
    [InlineData("""{ "window_width": 100, "window_height": 99999 }""")]
    [InlineData("""{ "window_width": 640, "window_width": 1024, "msaa": false }""")]
    [InlineData("""{ "key_bindings": { "msaa": "M", "window_width": "W" }, "pad_bindings": { "pause": ["Start"] }, "window_height": 480 }""")]
    [InlineData("// the player's own note\n{ \"MSAA\": true, \"window_width\": 900, /* wider */ }")]
    [InlineData("\uFEFF{ \"window_height\": 500 }")]
    public void The_glance_sees_the_size_and_smoothing_the_whole_read_gives(string content)
    {
        File.WriteAllText(SettingsFile.PathIn(_dir.Path), content);

        var hints = WindowHints.Peek(_dir.Path);
        var settings = SettingsFile.Load(_dir.Path);

        Assert.Equal((settings.WindowWidth, settings.WindowHeight, settings.Msaa), (hints.Width, hints.Height, hints.Msaa));
    }

    /// <summary>
    /// No file, or one that does not read: the defaults, and the glance neither says anything nor
    /// touches the file, which the whole read then reports and sets aside.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1280, 720]")]
    [InlineData("")]
    [InlineData("""{ "window_width": "wide", "window_height": 1.5e3 }""")]
    public void A_missing_or_unreadable_file_gives_the_default_window_and_is_left_to_the_whole_read(string? content)
    {
        var path = SettingsFile.PathIn(_dir.Path);
        if (content is not null)
        {
            File.WriteAllText(path, content);
        }

        Assert.Equal(WindowHints.Defaults, WindowHints.Peek(_dir.Path));
        Assert.Equal(content is not null, File.Exists(path));
        Assert.Empty(_log.Entries);
        Assert.Equal((1280, 720, false), (WindowHints.Defaults.Width, WindowHints.Defaults.Height, WindowHints.Defaults.Msaa));
    }
}

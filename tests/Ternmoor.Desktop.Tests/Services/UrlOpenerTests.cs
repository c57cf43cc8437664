/*
 * Checks which addresses SystemUrlOpener passes to the operating system and how. A recording
 * process starter stands where a process would be launched, so no browser opens and the start
 * information can be examined. Refusals and failed starts are read from a log sink that each test
 * adds and removes itself, while the opener installed in the static App is replaced again in a
 * finally block.
 */
using System.Diagnostics;
using Ternmoor.Desktop.Services;
using Ternmoor.Game.services;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Services;

namespace Ternmoor.Desktop.Tests.Services;

[Collection("runtime")]
public sealed class UrlOpenerTests
{
    /// <summary>
    /// The third value must occur in the warning, so each row also pins the reason for the refusal:
    /// the pipe row has a proper scheme and host and is refused for the character alone.
    /// </summary>
    public static TheoryData<string, string, string?> Hostile => new()
    {
        // what it is, the address, a piece of the log line
        { "empty", "", "the address is empty" },
        { "nothing at all", null!, "the address is empty" },
        { "a local file", "file:///etc/passwd", "only http and https" },
        { "a file path", "/home/player/.bashrc", "only http and https" },
        { "a windows path", @"C:\Windows\System32\calc.exe", "which no web address has" },
        { "script", "javascript:alert(1)", "only http and https" },
        { "another scheme", "ssh://farm.example/", "only http and https" },
        { "an option to the opener", "--help", "only http and https" },
        { "a shell pipe", "https://store.example/|sh", "'|'" },
        { "shell backticks", "https://store.example/`reboot`", "'`'" },
        { "a shell quote", "https://store.example/\";rm", "'\"'" },
        { "a command after a space", "https://store.example/ ;rm -rf ~", "a space" },
        { "a new line", "https://store.example/\nrm -rf ~", "control character" },
        { "a nul", "https://store.example/\0", "control character" },
        { "10 kB", "https://store.example/" + new string('a', 10_000), "longer than 2048" },
        { "a cyrillic a in the host", "https://stor\u0435.example/", "which no web address has" },
        { "a fullwidth colon", "https\uff1a//store.example/", "which no web address has" },
        { "a right-to-left mark", "https://store.example/\u202egpj.exe", "which no web address has" },
        { "no host", "https:///store/apps", "only http and https" },
        { "a bare scheme", "https:", "only http and https" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_address_is_refused_with_a_log_line_and_no_process_is_started(string what, string address, string? why)
    {
        var starter = new RecordingStarter();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            App.Use(new SystemUrlOpener(starter));
            // The address takes two ways, through the game's UrlHandler and straight to the
            // opener, which is why two warnings are expected below. The null row goes to the
            // handler as null and to the opener as an empty string.
            new UrlHandler().OpenUrl(address);
            new SystemUrlOpener(starter).Open(address ?? string.Empty);
        }
        finally
        {
            Log.RemoveSink(log);
            App.Use(new RecordingUrlOpener());
        }

        Assert.Empty(starter.Started);
        var refusals = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(2, refusals.Count);
        Assert.All(refusals, l => Assert.Contains(why!, l));
        // The limit means that the 10 kB address cannot be written out in full.
        Assert.All(refusals, l => Assert.True(l.Length < 300, $"{what}: the log line stays short"));
        // An address containing a line break must not split its warning over two log lines.
        Assert.All(refusals, l => Assert.DoesNotContain('\n', l));
    }

    /// <summary>
    /// These hold characters a shell would act on, such as &amp;, ;, $ and parentheses, and an
    /// upper-case scheme; the address must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://store.ternmoor.example/store/apps/details?id=com.brisvane.furrowrun&hl=en")]
    [InlineData("http://ternmoor.example/news#2026")]
    [InlineData("HTTPS://Store.Example:8443/a%20b?q=(1)&r=$x;y")]
    public void A_web_address_opens_once_as_one_argument_with_no_shell(string address)
    {
        var starter = new RecordingStarter();
        App.Use(new SystemUrlOpener(starter));
        try
        {
            new UrlHandler().OpenUrl(address);
        }
        finally
        {
            App.Use(new RecordingUrlOpener());
        }

        var info = Assert.Single(starter.Started);
        // On Windows the address itself is the file to open, through the open verb. Elsewhere a
        // named program receives it as its only argument.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(address, info.FileName);
            Assert.Equal("open", info.Verb);
        }
        else
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.Equal([address], info.ArgumentList);
            // ProcessStartInfo does not allow Arguments and ArgumentList to be used together, so
            // the string form has to stay empty.
            Assert.Equal(string.Empty, info.Arguments);
        }
    }

    [Fact]
    public void An_opener_that_cannot_start_logs_it_and_the_game_goes_on()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // There is no assertion around the call: an exception that got out of Open would fail
            // the test by itself.
            new SystemUrlOpener(new FailingStarter()).Open("https://store.example/");
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("could not open https://store.example/", StringComparison.Ordinal));
    }

    private sealed class RecordingStarter : IProcessStarter
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public void Start(ProcessStartInfo info) => Started.Add(info);
    }

    /// <summary>
    /// Throws the exception type that Process.Start raises when the program cannot be found.
    /// </summary>
    private sealed class FailingStarter : IProcessStarter
    {
        public void Start(ProcessStartInfo info) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}

/*
 * Checks the game's command line at two levels: what the parser makes of an argument list, and
 * what the built game does with one when run as a process of its own. The two tables feed the
 * parsing theories, where a row is a single line of text that Split cuts into arguments. The
 * parser answers with either options or an error, so the good forms expect a null error and the
 * bad forms expect null options. The process tests then look at what parsing alone can't show: the
 * exit code, which stream the text goes to, and whether a file on disk is left untouched.
 */
using Ternmoor.Desktop.Cli;

namespace Ternmoor.Desktop.Tests;

public sealed class CliCommandLineTests
{
    /// <summary>
    /// Expected values are text because one theory compares options of several types: a switch that
    /// is on reads "True", an unset number reads "", and a start reads as
    /// mode:level:tractor:character. Rows with empty arguments, or with the option left out, pin
    /// defaults: "--trace t.jsonl" gives a trace-every of 1, and "--start 3:2" gives tractor 0 and
    /// character 0. "--profile=a=b" holds the parser to splitting at the first equals sign only.
    /// </summary>
    public static TheoryData<string, string, string> GoodForms => new()
    {
        // arguments, the option read back, its value
        { "", "frames", "" },
        { "--headless", "headless", "True" },
        { "--frames 600", "frames", "600" },
        { "--frames=600", "frames", "600" },
        { "--profile some/dir", "profile", "some/dir" },
        { "--profile=a=b", "profile", "a=b" },
        { "--scene 2", "scene", "2" },
        { "--scene gameplay", "scene", "gameplay" },
        { "--screenshot shot.png", "screenshot", "shot.png" },
        { "--input run.txt", "input", "run.txt" },
        { "--trace t.jsonl", "trace", "t.jsonl" },
        { "--trace t.jsonl --trace-every 10", "trace-every", "10" },
        { "--trace t.jsonl", "trace-every", "1" },
        { "--record run.txt", "record", "run.txt" },
        { "--stats", "stats", "True" },
        { "--msaa", "msaa", "True" },
        { "--hidden", "hidden", "True" },
        { "--unpaced --hidden", "unpaced", "True" },
        { "--help", "help", "True" },
        { "--version", "version", "True" },
        { "--headless --frames 5 --stats --trace t --input i", "frames", "5" },
        { "--start 3:2", "start", "3:2:0:0" },
        { "--start=5:5:2:1", "start", "5:5:2:1" },
        { "--autoplay level", "autoplay", "Level" },
        { "--autoplay=campaign --headless", "autoplay", "Campaign" },
        { "", "autoplay", "" },
    };

    /// <summary>
    /// Neighbouring rows pin which complaint wins. 2147483648 is one past the largest int and is
    /// "too large", while -99999999999 is also out of range but must be told "above 0", so the sign
    /// counts before the size. In "--frames --headless" the second option is not swallowed as a
    /// value. "./x/../run.txt" must match "run.txt", so paths are compared once normalised, not as
    /// typed.
    /// </summary>
    public static TheoryData<string, string> BadForms => new()
    {
        // arguments, a piece of the message
        { "--bogus", "unknown option --bogus" },
        { "-h", "unexpected argument" },
        { "play", "unexpected argument" },
        { "--", "unexpected argument" },
        { "--frames", "--frames needs a value" },
        { "--frames --headless", "--frames needs a value" },
        { "--frames=", "--frames needs a value" },
        { "--frames 0", "above 0" },
        { "--frames -3", "above 0" },
        { "--frames ten", "above 0" },
        { "--frames 1.5", "above 0" },
        { "--frames 99999999999", "--frames is too large: \"99999999999\" (at most 2147483647)" },
        { "--frames 2147483648", "too large" },
        { "--frames 000", "above 0" },
        { "--frames -99999999999", "above 0" },
        { "--trace-every 0", "above 0" },
        { "--profile", "needs a value" },
        { "--scene", "needs a value" },
        { "--input", "needs a value" },
        { "--trace", "needs a value" },
        { "--screenshot", "needs a value" },
        { "--headless=yes", "takes no value" },
        { "--frames 5 --frames 6", "more than once" },
        { "--headless --screenshot a.png", "cannot be used with --headless" },
        { "--start", "needs a value" },
        { "--start 3", "MODE:LEVEL" },
        { "--start 3:2:1", "MODE:LEVEL" },
        { "--start 0:1", "the mode is 1 to 5" },
        { "--start 6:1", "the mode is 1 to 5" },
        { "--start 1:0", "the level is 1 to 5" },
        { "--start 1:6", "the level is 1 to 5" },
        { "--start 1:1:3:0", "the tractor is 0 to 2" },
        { "--start 1:1:0:-1", "the character is 0 to 2" },
        { "--start 1:x", "the level is 1 to 5" },
        { "--start 1:1 --scene 2", "cannot be used with --scene" },
        { "--input run.txt --trace run.txt", "--input and --trace name the same file" },
        { "--input run.txt --trace ./x/../run.txt", "--input and --trace name the same file" },
        { "--trace shot --screenshot shot", "--trace and --screenshot name the same file" },
        { "--input run.txt --record run.txt", "--input and --record name the same file" },
        { "--autoplay", "needs a value" },
        { "--autoplay everything", "--autoplay takes level or campaign" },
    };

    [Theory]
    [MemberData(nameof(GoodForms))]
    public void Good_forms_parse(string args, string option, string expected)
    {
        var o = CommandLine.Parse(Split(args), out var error);

        Assert.Null(error);
        // Also lets the compiler treat the options as non-null in the switch below.
        Assert.NotNull(o);
        // Keyed by the table's second column. A new option needs an arm here as well as a row; a
        // name without an arm throws, so a misspelt row fails instead of passing unnoticed.
        var actual = option switch
        {
            "headless" => o.Headless.ToString(),
            "frames" => o.Frames?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "",
            "profile" => o.ProfileDir,
            "scene" => o.Scene,
            "screenshot" => o.ScreenshotPath,
            "input" => o.InputPath,
            "trace" => o.TracePath,
            "record" => o.RecordPath,
            "trace-every" => o.TraceEvery.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "stats" => o.Stats.ToString(),
            "msaa" => o.Msaa.ToString(),
            "hidden" => o.Hidden.ToString(),
            "unpaced" => o.Unpaced.ToString(),
            "help" => o.Help.ToString(),
            "version" => o.Version.ToString(),
            "autoplay" => o.Autoplay?.ToString() ?? "",
            "start" => o.Start is { } st ? $"{st.Mode}:{st.Level}:{st.Tractor}:{st.Character}" : "",
            _ => throw new ArgumentException(option),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(BadForms))]
    public void Bad_forms_are_refused_with_a_reason(string args, string message)
    {
        var o = CommandLine.Parse(Split(args), out var error);

        Assert.Null(o);
        // Only a piece of the message is compared, so the wording around it can change freely; a
        // null error fails here too.
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_may_start_with_a_single_dash()
    {
        // The error can be dropped: a refusal gives null options, and the comparison below then
        // fails.
        var o = CommandLine.Parse(["--profile", "-odd-name"], out _);

        Assert.Equal("-odd-name", o?.ProfileDir);
    }

    /// <summary>
    /// The replay conflicts are covered only here, by way of the whole program.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames 0")]
    [InlineData("--frames")]
    [InlineData("--headless --screenshot x.png")]
    [InlineData("--start 9:1")]
    [InlineData("--replay run.replay --start 1:1")]
    [InlineData("--replay run.replay --autoplay level")]
    [InlineData("--replay run.replay --trace run.replay")]
    public void The_game_exits_2_with_the_usage_on_stderr(string args)
    {
        var r = HostProcess.Run(Split(args));

        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("usage: ternmoor", r.Stderr, StringComparison.Ordinal);
        // Keeps the usage of a refused run out of output that a caller may be piping elsewhere.
        Assert.DoesNotContain("usage:", r.Stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_trace_through_a_link_to_the_input_script_is_refused_and_the_script_kept()
    {
        using var dir = new HostTempFolder();
        var script = dir.Write("run.txt", "0.5 key down W\n");
        // The two names differ, so comparing path text would not catch this; the link has to be
        // followed to its target.
        File.CreateSymbolicLink(dir.File("trace.jsonl"), script);

        // The frame limit and the profile inside the temporary folder keep the run short and
        // contained should it be accepted after all.
        var r = HostProcess.Run(["--headless", "--frames", "5", "--input", script, "--trace", dir.File("trace.jsonl"), "--profile", dir.File("profile")]);

        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("--input and --trace name the same file", r.Stderr, StringComparison.Ordinal);
        // A refusal that came after the trace was opened for writing could already have emptied
        // the script, so the exit code alone is not enough.
        Assert.Equal("0.5 key down W\n", File.ReadAllText(script));
    }

    [Fact]
    public void Help_goes_to_stdout_and_version_names_the_game()
    {
        var help = HostProcess.Run(["--help"]);
        var version = HostProcess.Run(["--version"]);

        Assert.True(help.ExitCode == 0, help.ToString());
        Assert.Contains("--trace-every N", help.Stdout, StringComparison.Ordinal);
        Assert.Contains("0 splash (the default), 1 menus,", help.Stdout, StringComparison.Ordinal);
        Assert.Contains("2 gameplay, 11 showcase", help.Stdout, StringComparison.Ordinal);
        Assert.True(version.ExitCode == 0, version.ToString());
        // Anchored at both ends: "ternmoor 1.2.3" and a line break pass, while a suffix such as
        // "-beta" or a second line of text fails.
        Assert.Matches(@"^ternmoor \d+\.\d+\.\d+\s*$", version.Stdout);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, not one empty argument. There is
    /// no quoting, so a value containing a space has to be passed as an array, without this helper.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

/*
 * Checks the desktop host's service switches and low-memory handling at three levels: the command
 * line parsed in memory, settings normalised after odd values, and a whole headless run judged by
 * its exit code and log. The parser tests read both results of one call, the options and the error
 * text. The threshold test takes the current runtime, so the class sits in the "runtime"
 * collection, whose tests xUnit does not run beside one another.
 */
using Ternmoor.Desktop.Cli;
using Ternmoor.Desktop.Services;
using Ternmoor.Desktop.Settings;

namespace Ternmoor.Desktop.Tests.Services;

[Collection("runtime")]
public sealed class ServiceFlagsTests
{
    [Fact]
    public void The_service_flags_read_as_given_and_default_to_a_well_behaved_online_run()
    {
        var plain = CommandLine.Parse([], out _)!;
        Assert.False(plain.Offline);
        Assert.False(plain.LowMemory);
        Assert.Equal(AdFaults.None, plain.AdFaults);

        var faulty = CommandLine.Parse(["--offline", "--ads", "slow,show-fails", "--low-memory", "--headless"], out var error)!;
        Assert.Null(error);
        Assert.True(faulty.Offline);
        Assert.True(faulty.LowMemory);
        Assert.Equal(new AdFaults { Slow = true, ShowFails = true }, faulty.AdFaults);
        // The value may follow an equals sign as well as stand as the next argument, as above.
        Assert.Equal(new AdFaults { NeverClose = true }, CommandLine.Parse(["--ads=never-close"], out _)!.AdFaults);
        Assert.Contains("--ads MODE", CommandLine.Usage);
    }

    [Fact]
    public void Low_memory_on_request_is_raised_once_the_runs_housekeeping_listens_and_the_log_says_what_was_freed()
    {
        using var dir = new HostTempFolder();
        var run = HostProcess.Run(["--headless", "--low-memory", "--frames", "240", "--profile", dir.Path]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = File.ReadAllLines(dir.File("log.txt"));
        int raised = Array.FindIndex(log, l => l.EndsWith("low memory: the signal raised once, as --low-memory asks", StringComparison.Ordinal));
        int freed = Array.FindIndex(log, l => l.Contains("unused assets unloaded: ", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so this one condition demands both lines and
        // their order.
        Assert.True(raised >= 0 && freed > raised, string.Join('\n', log));
        Assert.Single(log, l => l.Contains("unused assets unloaded: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--ads", "--ads needs a value")]
    [InlineData("--ads loud", "--ads takes fail, slow, never-close, no-reward, show-fails, not \"loud\"")]
    [InlineData("--offline=yes", "--offline takes no value")]
    [InlineData("--low-memory --low-memory", "--low-memory given more than once")]
    public void A_wrong_service_flag_is_refused_with_a_line_that_says_why(string args, string message)
    {
        // Splitting at spaces makes each word its own argument, so a lone "--ads" ends the list
        // with no value after it.
        Assert.Null(CommandLine.Parse(args.Split(' '), out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// NaN fails every comparison, so a plain clamp would let it through; it has to come back as
    /// 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.2, "ternmoor.example", 0.5, "ternmoor.example")]
    [InlineData(1.5, "a b", 0.99, "store.ternmoor.example")]
    [InlineData(double.NaN, "", 0.9, "store.ternmoor.example")]
    [InlineData(0.8, "games.brisvane.example", 0.8, "games.brisvane.example")]
    public void Hand_edited_service_settings_come_back_into_range(double load, string host, double expectedLoad, string expectedHost)
    {
        var settings = new DesktopSettings { LowMemoryLoad = load, StoreHost = host };
        settings.Normalise();
        Assert.Equal(expectedLoad, settings.LowMemoryLoad);
        Assert.Equal(expectedHost, settings.StoreHost);
    }

    [Fact]
    public void The_low_memory_signal_rises_once_per_pass_over_the_threshold()
    {
        using var watch = new LowMemoryWatch(Platform.Core.Runtime.Current, 0.9, forceOnce: false);
        // The watch keeps state between readings, so order matters: 0.91 raises, 0.95 is still the
        // same pass, and the dip to 0.88 is too shallow to re-arm it for 0.93. Only after 0.80
        // does 0.97 raise again.
        bool[] raised = [.. new[] { 0.5, 0.91, 0.95, 0.88, 0.93, 0.80, 0.97 }.Select(watch.Passes)];
        Assert.Equal([false, true, false, false, false, false, true], raised);
        Assert.InRange(LowMemoryWatch.MemoryLoad(), 0.0, 1.0);
    }
}

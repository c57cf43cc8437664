namespace Ternmoor.Desktop.Tests.Services;

/// <summary>
/// The built game, headless, in the tractor shop: the player asks for a rewarded ad and, 8.5 s in,
/// presses Escape. Each way the ads network can misbehave leaves its own trail in the log.
/// </summary>
public sealed class AdFaultMatrixTests
{
    private const string WatchAnAd = """
        1.5 click Tractors
        2.0 click next item
        2.5 click Watch an ad
        8.5 key down Escape
        8.6 key up Escape
        """;

    public static TheoryData<string, string[], string[]> Faults => new()
    {
        // flags, lines that must be logged, lines that must not
        { "", ["admob: Rewarded open", "admob: Rewarded Completed ", "admob: Rewarded close "], [] },
        {
            "--ads no-reward",
            ["ads: rewarded ternmoor/rewarded/shop was watched to its end; the reward is held back (--ads no-reward)", "admob: Rewarded close "],
            ["admob: Rewarded Completed "]
        },
        {
            "--ads show-fails",
            ["admob: Rewarded not show reason..  Internal error: the ad could not be shown (--ads show-fails) (code 0)"],
            ["admob: Rewarded open", "admob: Rewarded Completed "]
        },
        {
            "--ads fail",
            ["admob: Rewarded not loaded No fill: every load fails (--ads fail) (code 3)"],
            ["ads: showing rewarded ternmoor/rewarded/shop", "admob: Rewarded Completed "]
        },
        {
            "--ads never-close",
            ["admob: Rewarded Completed ", "ads: rewarded ternmoor/rewarded/shop card closed; the closed event is held back (--ads never-close)"],
            ["admob: Rewarded close "]
        },
        { "--ads slow", ["ads: starting the desktop ads network (faults: slow)"], ["admob: Rewarded open"] },
        { "--offline", ["network: not reachable (--offline)"], ["ads: starting the desktop ads network (faults: none)", "admob: Rewarded open"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Asking_for_a_rewarded_ad_in_the_shop_leaves_each_faults_own_trail(string flags, string[] logged, string[] notLogged)
    {
        using var dir = new HostTempFolder();
        var input = dir.Write("watch.txt", WatchAnAd);
        string[] args = ["--headless", "--frames", "660", "--scene", "menus", "--profile", dir.Path, "--input", input];
        var run = HostProcess.Run([.. args, .. flags.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(dir.File("log.txt")).Select(l => l.Length > 24 ? l[24..] : l).ToList();
        Assert.All(logged, line => Assert.Contains(line, log));
        Assert.All(notLogged, line => Assert.DoesNotContain(line, log));
        Assert.DoesNotContain(log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}

using System.Globalization;
using System.Text.Json;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests.Services;

/// <summary>
/// The built game, headless, under each way the ads network can misbehave, and with the network
/// gone from the start or lost for a while. Between levels: the first level won from its
/// recording, Next (Enter) pressed on the panel, the card (where one came) closed with Escape.
/// In the shop, with 1,000 coins: a rewarded ad asked for, asked for again a few seconds later,
/// the card (where one came) closed once its countdown is over, then the tractor bought. Each way
/// leaves its own trail in the log; in every one the game moves on to the next level, the shop
/// still sells, and no reward comes without the reward event.
/// </summary>
public sealed class AdFaultMatrixTests
{
    /// <summary>The recorded win puts the level-complete panel up at about 115.8 s of the run.</summary>
    private const double PanelUp = 117.8;

    /// <summary>An interstitial can be closed 3 s after it shows.</summary>
    private const double CardClosable = PanelUp + 4.0;

    /// <summary>Between one press of Next and the next, where one is not enough.</summary>
    private const double PressAgain = 6.0;

    private const string Interstitial = "interstitial ternmoor/interstitial/between-levels";

    public static TheoryData<string, string, int, string[], string[], int?> BetweenLevels => new()
    {
        // flags, more of the script, presses of Next (1 or 2), lines that must be logged, lines that must not, interstitial loads asked for before the one shown
        { "", "", 1, ["admob: Intersitial open", "admob: Intersitial close"], [], 1 },
        { "--offline", "", 1, ["network: not reachable (--offline)"], ["ads: starting the desktop ads network (faults: none)", "admob: Intersitial open"], null },
        {
            "", "30 network off\n88 network on", 1,
            ["network: not reachable (input script line 1)", "network: reachable again (input script line 2)", "admob: Intersitial open", "admob: Intersitial close"], [], 1
        },
        { "--ads fail", "", 1, ["admob: Intersitial loaded FailedNo fill: every load fails (--ads fail) (code 3)"], ["admob: Intersitial open"], null },
        { "--ads slow", "", 1, ["ads: starting the desktop ads network (faults: slow)", "admob: Intersitial open", "admob: Intersitial close"], [], 1 },
        {
            "--ads never-close", "", 2,
            ["admob: Intersitial open", $"ads: {Interstitial} card closed; the closed event is held back (--ads never-close)"],
            ["admob: Intersitial close"], 1
        },
        { "--ads no-reward", "", 1, ["admob: Intersitial open", "admob: Intersitial close"], [], 1 },
        {
            "--ads show-fails", "", 2,
            [$"ads: {Interstitial} could not be shown: Internal error: the ad could not be shown (--ads show-fails) (code 0)"],
            ["admob: Intersitial open"], null
        },
    };

    [Theory]
    [MemberData(nameof(BetweenLevels))]
    public void Winning_the_first_level_and_pressing_next_reaches_the_second_under_each_fault(
        string flags, string moreScript, int presses, string[] logged, string[] notLogged, int? loadsBeforeShown)
    {
        using var dir = new HostTempFolder();
        new PreferencesStore(dir.Path).SetInt("coins", 500);
        var recording = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", "level-1-of-farm-1.txt"));
        var keys = new List<string> { Key(PanelUp, "Enter") };

        // Where a card comes, it comes for the first press: Escape takes it down. With none, Escape would press the panel's Menu.
        if (loadsBeforeShown is not null)
        {
            keys.Add(Key(CardClosable, "Escape"));
        }

        if (presses == 2)
        {
            keys.Add(Key(PanelUp + PressAgain, "Enter"));
        }

        var input = dir.Write("win.txt", $"{moreScript}\n{recording}\n{string.Join('\n', keys)}\n");
        var trace = dir.File("trace.jsonl");
        string[] args = ["--headless", "--start", "1:1", "--frames", "7940", "--profile", dir.Path, "--input", input, "--trace", trace, "--trace-every", "60"];
        var log = RunAndCheck(dir, [.. args, .. Flags(flags)], "interstitial", logged, notLogged, loadsBeforeShown);

        // On in the second level, playing, paid for the win alone.
        Assert.Contains("Level_complete", log);
        var last = JsonDocument.Parse(File.ReadAllLines(trace)[^1]).RootElement;
        Assert.Equal("gameplay", last.GetProperty("scene_name").GetString());
        Assert.Equal(2, last.GetProperty("state").GetProperty("level_no").GetInt32());
        Assert.Equal(1f, last.GetProperty("time_scale").GetSingle());
        Assert.Equal(1000, new PreferencesStore(dir.Path).GetInt("coins"));
    }

    private const string WatchAnAd = """
        1.5 click Tractors
        2.0 click next item
        2.5 click Watch an ad
        6.0 click Watch an ad
        12.0 click Buy
        """;

    // Where a card is up, Escape takes it down; with none, it would take the shop back to the menu.
    private const string CloseTheCard = "11.5 key down Escape\n11.6 key up Escape";

    public static TheoryData<string, string, string[], string[], int?> Faults => new()
    {
        // flags, more of the script, lines that must be logged, lines that must not, rewarded loads asked for before the one shown
        { "", "", ["admob: Rewarded open", "admob: Rewarded Completed ", "admob: Rewarded close "], [], 1 },
        {
            "", "2.2 network off\n3.0 network on",
            ["network: not reachable (input script line 6)", "network: reachable again (input script line 7)", "admob: Rewarded open", "admob: Rewarded Completed ", "admob: Rewarded close "],
            [], 1
        },
        {
            "--ads no-reward", "",
            ["ads: rewarded ternmoor/rewarded/shop was watched to its end; the reward is held back (--ads no-reward)", "admob: Rewarded close "],
            ["admob: Rewarded Completed "], 1
        },
        {
            "--ads show-fails", "",
            ["admob: Rewarded not show reason..  Internal error: the ad could not be shown (--ads show-fails) (code 0)"],
            ["admob: Rewarded open", "admob: Rewarded Completed "], null
        },
        {
            "--ads fail", "",
            ["admob: Rewarded not loaded No fill: every load fails (--ads fail) (code 3)"],
            ["ads: showing rewarded ternmoor/rewarded/shop", "admob: Rewarded Completed "], null
        },
        {
            "--ads never-close", "",
            ["admob: Rewarded Completed ", "ads: rewarded ternmoor/rewarded/shop card closed; the closed event is held back (--ads never-close)"],
            ["admob: Rewarded close "], 1
        },
        { "--ads slow", "", ["ads: starting the desktop ads network (faults: slow)"], ["admob: Rewarded open"], null },
        { "--offline", "", ["network: not reachable (--offline)"], ["ads: starting the desktop ads network (faults: none)", "admob: Rewarded open"], null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Asking_for_a_rewarded_ad_in_the_shop_leaves_each_faults_own_trail_and_the_shop_still_sells(
        string flags, string moreScript, string[] logged, string[] notLogged, int? loadsBeforeShown)
    {
        using var dir = new HostTempFolder();
        new PreferencesStore(dir.Path).SetInt("coins", 1000);
        var input = dir.Write("watch.txt", $"{WatchAnAd}\n{moreScript}\n{(loadsBeforeShown is null ? string.Empty : CloseTheCard)}\n");
        string[] args = ["--headless", "--frames", "750", "--scene", "menus", "--profile", dir.Path, "--input", input];
        var log = RunAndCheck(dir, [.. args, .. Flags(flags)], "rewarded", logged, notLogged, loadsBeforeShown);

        // The shop counts a reward only on the reward event: once per event, never without one.
        Assert.Equal(log.Count(l => l == "admob: Rewarded Completed "), log.Count(l => l == "Reward Counter-- 1"));

        // No card or cover left behind: the Buy after the ad goes through.
        var store = new PreferencesStore(dir.Path);
        Assert.Equal(1, store.GetInt("bulls_mat1"));
        Assert.Equal(0, store.GetInt("coins"));
    }

    private static string[] Flags(string flags) => flags.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Runs the game and checks what every case shares: a clean end, the lines of the case, and
    /// the loads of the <paramref name="kind"/> asked for before the one shown (a network lost and
    /// back finds the ad it had loaded). Returns the log.
    /// </summary>
    private static List<string> RunAndCheck(HostTempFolder dir, string[] args, string kind, string[] logged, string[] notLogged, int? loadsBeforeShown)
    {
        var run = HostProcess.Run(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(dir.File("log.txt")).Select(l => l.Length > 24 ? l[24..] : l).ToList();
        Assert.All(logged, line => Assert.Contains(line, log));
        Assert.All(notLogged, line => Assert.DoesNotContain(line, log));
        Assert.DoesNotContain(log, l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal));

        int shown = log.FindIndex(l => l.StartsWith($"ads: showing {kind} ", StringComparison.Ordinal));
        Assert.Equal(loadsBeforeShown, shown < 0 ? null : log.Take(shown).Count(l => l.StartsWith($"ads: loading {kind} ", StringComparison.Ordinal)));
        return log;
    }

    private static string Key(double at, string key) =>
        string.Create(CultureInfo.InvariantCulture, $"{at} key down {key}\n{at + 0.1} key up {key}");
}

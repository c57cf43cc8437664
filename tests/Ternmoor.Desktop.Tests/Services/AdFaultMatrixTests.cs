using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests.Services;

/// <summary>
/// The built game, headless, in the tractor shop with 1,000 coins: the player asks for a rewarded
/// ad, asks again a few seconds later, closes the card (where one came) once its countdown is over,
/// and then buys the tractor. Each way the ads network can misbehave leaves its own trail in the log, and
/// in every one the shop still sells afterwards and no reward comes without the reward event.
/// </summary>
public sealed class AdFaultMatrixTests
{
    private const string WatchAnAd = """
        1.5 click Tractors
        2.0 click next item
        2.5 click Watch an ad
        6.0 click Watch an ad
        12.0 click Buy
        """;

    // Where a card is up, Escape takes it down; with none, it would take the shop back to the menu.
    private const string CloseTheCard = "11.5 key down Escape\n11.6 key up Escape";

    private const string Shown = "ads: showing rewarded ternmoor/rewarded/shop";
    private const string Loading = "ads: loading rewarded ternmoor/rewarded/shop";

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
            [Shown, "admob: Rewarded Completed "], null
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
        var run = HostProcess.Run([.. args, .. flags.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(dir.File("log.txt")).Select(l => l.Length > 24 ? l[24..] : l).ToList();
        Assert.All(logged, line => Assert.Contains(line, log));
        Assert.All(notLogged, line => Assert.DoesNotContain(line, log));
        Assert.DoesNotContain(log, l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal));

        // The shop counts a reward only on the reward event: once per event, never without one.
        Assert.Equal(log.Count(l => l == "admob: Rewarded Completed "), log.Count(l => l == "Reward Counter-- 1"));

        // A network lost and back finds the ad it had loaded: nothing new is asked for before it shows.
        int shown = log.IndexOf(Shown);
        Assert.Equal(loadsBeforeShown, shown < 0 ? null : log.Take(shown).Count(l => l.StartsWith(Loading, StringComparison.Ordinal)));

        // No card or cover left behind: the Buy after the ad goes through.
        var store = new PreferencesStore(dir.Path);
        Assert.Equal(1, store.GetInt("bulls_mat1"));
        Assert.Equal(0, store.GetInt("coins"));
    }
}

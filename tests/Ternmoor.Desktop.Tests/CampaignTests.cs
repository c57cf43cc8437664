using System.Text.Json;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// The whole game, as a new player would go through it and faster than any could: the real
/// game headless from an empty profile, the autopilot from the menus through every level of
/// every farm, and the saved progress it leaves behind. No window, so it runs beside the window tests.
/// </summary>
public sealed class CampaignTests
{
    /// <summary>What the shops charge for items 1 and 2: tractors, then farmers.</summary>
    private static readonly (string Key, int Price)[] ShopItems =
    [
        ("bulls_mat1", 1000), ("bulls_mat2", 2500), ("character1", 800), ("character2", 2000),
    ];

    [Theory]
    [InlineData(null)]
    [InlineData("show-fails")]
    [InlineData("never-close")]
    public void Every_level_of_every_farm_is_won_from_an_empty_profile_whatever_the_ads_do(string? adFaults)
    {
        using var dir = new HostTempFolder();
        string[] args = ["--headless", "--autoplay", "campaign", "--profile", dir.Path];
        var run = HostProcess.Run(adFaults is null ? args : [.. args, "--ads", adFaults], timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.ToString());

        // A run that ends by itself has nothing to tell the console on the way.
        Assert.True(run.Stdout.Length == 0 && run.Stderr.Length == 0, run.ToString());

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        int Int(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        for (int mode = 1; mode <= 5; mode++)
        {
            Assert.Equal(5, Int("Unlocked_Levels_Of_Mode_" + mode));
            if (mode > 1)
            {
                Assert.Equal(1, Int("Mode" + mode));
            }
        }

        int spent = 0;
        foreach (var (key, price) in ShopItems)
        {
            spent += Int(key) == 1 ? price : 0;
        }

        Assert.True(spent > 0, "the campaign bought nothing in the shops");
        Assert.Equal(500 + (500 * 25) - spent, Int("coins"));
        Assert.Contains("Autopilot: done, 25 levels won", File.ReadAllText(dir.File("log.txt")));

        // Every level won was recorded, and every recording plays back as it was played.
        var bests = Directory.GetFiles(Path.Combine(dir.Path, "replays"), "best-*.replay");
        Assert.Equal(25, bests.Length);
        var replays = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(bests, new ParallelOptions { MaxDegreeOfParallelism = 4 }, best =>
        {
            using var watcher = new HostTempFolder();
            var replay = HostProcess.Run(["--headless", "--replay", best, "--profile", watcher.Path]);
            if (replay.ExitCode != 0)
            {
                replays.Add($"{Path.GetFileName(best)}: {replay}");
            }
        });
        Assert.Empty(replays);
    }

    [Fact]
    public async Task A_campaign_stopped_part_way_and_started_again_plays_each_level_as_a_fresh_one_does()
    {
        using var fresh = new HostTempFolder();
        using var resumed = new HostTempFolder();
        var whole = Task.Run(() => HostProcess.Run(["--headless", "--autoplay", "campaign", "--profile", fresh.Path], timeoutSeconds: 180));
        var part = HostProcess.Run(["--headless", "--autoplay", "campaign", "--frames", "6500", "--profile", resumed.Path]);
        Assert.True(part.ExitCode == 0, part.ToString());
        var rest = HostProcess.Run(["--headless", "--autoplay", "campaign", "--profile", resumed.Path], timeoutSeconds: 180);
        Assert.True(rest.ExitCode == 0, rest.ToString());
        var wholeRun = await whole;
        Assert.True(wholeRun.ExitCode == 0, wholeRun.ToString());

        var wins = Wins(fresh.File("log.txt"));
        Assert.Equal(25, wins.Count);
        Assert.Equal(wins, Wins(resumed.File("log.txt")));
    }

    /// <summary>The autopilot's line for each level won, in order: its farm, its level and its back-ups.</summary>
    private static List<string> Wins(string log)
    {
        var wins = new List<string>();
        foreach (var line in File.ReadLines(log))
        {
            int at = line.IndexOf("Autopilot: farm ", StringComparison.Ordinal);
            if (at >= 0 && line.EndsWith(" back-ups", StringComparison.Ordinal))
            {
                wins.Add(line[at..]);
            }
        }

        return wins;
    }
}

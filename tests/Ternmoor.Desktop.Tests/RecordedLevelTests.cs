using System.Numerics;
using System.Text.Json;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Tests;

/// <summary>
/// Whole levels through the real game, headless, from the farmer's first step to the
/// level-complete panel, replaying the keys and walking axes a run of the level was given
/// (recorded with <c>--record</c>; docs/input-and-trace.md says how to record them again).
/// </summary>
public sealed class RecordedLevelTests
{
    /// <summary>What a new player has after the main menu's first start.</summary>
    private const int CoinsBefore = 500;

    /// <summary>The recorded levels: the start option and the file kept in tests.</summary>
    public static TheoryData<string, string> Recordings() => new()
    {
        { "1:1", "level-1-of-farm-1.txt" },
        { "4:2", "level-2-of-farm-4.txt" },
        { "3:5", "level-5-of-farm-3.txt" },
    };

    /// <summary>
    /// Not a check: the generator of the kept recordings, run on request when the game has changed
    /// so that an old recording no longer wins its level. The autopilot plays the level through
    /// the player's controls and <c>--record</c> writes what it pressed into the source tree.
    /// </summary>
    [RecordAgainTheory]
    [MemberData(nameof(Recordings))]
    public void Record_the_level_again_on_request(string start, string script)
    {
        using var dir = new HostTempFolder();
        var target = Path.Combine(SourceScripts(), script);
        var r = HostProcess.Run(["--headless", "--start", start, "--autoplay", "level", "--frames", "30000", "--record", target, "--profile", dir.Path], timeoutSeconds: 600);
        Assert.True(r.ExitCode == 0, r.ToString());

        // A recording of a level the autopilot did not win would be no use to keep.
        var parts = start.Split(':');
        Assert.Equal(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), new PreferencesStore(dir.Path).GetInt("Unlocked_Levels_Of_Mode_" + parts[0]));
    }

    [Fact]
    public void The_first_job_of_the_first_farm_is_ploughed_to_its_panel_and_saved()
    {
        var run = RecordedRun.Play("1:1", "level-1-of-farm-1.txt", frames: 9000, traceEvery: 10);

        var first = run.Lines[0];
        Assert.Equal("gameplay", first.GetProperty("scene_name").GetString());
        Assert.Equal(0, State(first, "counter_no"));
        Assert.Contains(run.Lines, l => State(l, "counter_no") == 481);
        Assert.All(run.Lines, l => Assert.True(State(l, "counter_no") <= 481, "the field stops counting once it is done"));
        Assert.Contains("--------------Enable Bull----------------", run.Log);
        Assert.Contains("Level_complete", run.Log);

        var last = run.Lines[^1];
        Assert.Equal(0f, last.GetProperty("time_scale").GetSingle());
        Assert.Equal(2, State(last, "level_no"));
        Assert.Equal(CoinsBefore + 500, run.Store.GetInt("coins"));
        Assert.Equal(1, run.Store.GetInt("Unlocked_Levels_Of_Mode_1"));
    }

    [Fact]
    public void On_the_rainy_farm_the_seed_store_holds_the_tractor_lets_it_go_and_the_field_is_sown()
    {
        var run = RecordedRun.Play("4:2", "level-2-of-farm-4.txt", frames: 14000, traceEvery: 10);

        Assert.Contains("----------------Mode no is     : 4", run.Log);

        // Held in the loading bay: standing dead still there for the store hand's walk, then driving on.
        var bay = ValleyMap.OutOfTown(ValleyMap.StoreBearing, ValleyMap.LoadingBayDistance);
        var hold = run.FirstStandStill(near: bay, within: 10f, atLeastSeconds: LoadingBay.CarryTime - 0.2f);
        Assert.True(hold is not null, "the vehicle is never held at the loading bay");
        Assert.Contains(run.Lines, l => Time(l) > hold.Value.Until && Speed(l) > 0.5f);

        Assert.Contains(run.Lines, l => State(l, "counter_no") == 481);
        Assert.Equal(0f, run.Lines[^1].GetProperty("time_scale").GetSingle());
        Assert.Equal(CoinsBefore + 500, run.Store.GetInt("coins"));
        Assert.Equal(2, run.Store.GetInt("Unlocked_Levels_Of_Mode_4"));
    }

    [Fact]
    public void Seventeen_bags_to_the_market_then_ten_seconds_of_closing_scene_win_the_last_job_and_open_the_next_farm()
    {
        var run = RecordedRun.Play("3:5", "level-5-of-farm-3.txt", frames: 6000, traceEvery: 1);

        // Each bag logs the count before it: 0 to 16, once each, and no eighteenth.
        var counts = run.Log.Where(l => int.TryParse(l, out _)).ToList();
        Assert.Equal(Enumerable.Range(0, 17).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), counts);

        // The drop holds the tractor at the market; the level ends ten seconds of play later.
        var drop = ValleyMap.OutOfTown(ValleyMap.MarketBearing, ValleyMap.DropDistance);
        var held = run.FirstStandStill(near: drop, within: 12f, atLeastSeconds: 5f);
        Assert.True(held is not null, "the tractor is never held at the market's drop point");
        double won = Time(run.Lines.First(l => LogOf(l).Contains("Level_complete")));
        Assert.InRange(won - held.Value.From, 10.0 - 0.05, 10.0 + 0.05);

        Assert.Equal(0f, run.Lines[^1].GetProperty("time_scale").GetSingle());
        Assert.Equal(5, State(run.Lines[^1], "level_no"));
        Assert.Equal(5, run.Store.GetInt("Unlocked_Levels_Of_Mode_3"));
        Assert.Equal(1, run.Store.GetInt("Mode4"));
        Assert.Equal(CoinsBefore + 500, run.Store.GetInt("coins"));
    }

    [Fact]
    public void A_recording_of_a_run_replays_it_frame_for_frame()
    {
        using var dir = new HostTempFolder();
        var played = dir.Write("played.txt", """
            0.2   axis Vertical 0.7
            0.4   axis Horizontal -0.33333334
            0.5   key down D
            0.5   button down Jump
            0.52  button up Jump
            1.0   axis Vertical 0
            1.1   key up D
            1.3   key down W
            1.31  key up W
            """);
        var recording = dir.File("recorded.txt");
        string[] level = ["--headless", "--start", "2:1", "--frames", "150", "--profile"];
        var first = HostProcess.Run([.. level, dir.File("first"), "--input", played, "--record", recording, "--trace", dir.File("first.jsonl")]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var again = HostProcess.Run([.. level, dir.File("again"), "--input", recording, "--trace", dir.File("again.jsonl")]);
        Assert.True(again.ExitCode == 0, again.ToString());

        var script = File.ReadAllLines(recording);
        Assert.StartsWith("# recorded by ternmoor", script[0], StringComparison.Ordinal);
        Assert.DoesNotContain(dir.Path, script[0], StringComparison.Ordinal);
        Assert.Contains(script, l => l.EndsWith("axis Horizontal -0.33333334", StringComparison.Ordinal));
        Assert.Contains(script, l => l.EndsWith("button down Jump", StringComparison.Ordinal));
        Assert.Contains(script, l => l.EndsWith("key up W", StringComparison.Ordinal));
        Assert.Equal(File.ReadAllLines(dir.File("first.jsonl")), File.ReadAllLines(dir.File("again.jsonl")));
    }

    /// <summary>The scripts folder of this test project in the source tree (the build copies it beside the tests).</summary>
    private static string SourceScripts() => SourceTree.Path("tests", "Ternmoor.Desktop.Tests", "scripts");

    private static int State(JsonElement line, string name) => line.GetProperty("state").GetProperty(name).GetInt32();

    private static double Time(JsonElement line) => line.GetProperty("time").GetDouble();

    private static IEnumerable<string> LogOf(JsonElement line) => line.GetProperty("log").EnumerateArray().Select(e => e.GetString()!);

    private static Vector3 Vec(JsonElement array) => new(array[0].GetSingle(), array[1].GetSingle(), array[2].GetSingle());

    /// <summary>The speed of the first vehicle tagged "Player"; 0 while there is none.</summary>
    private static float Speed(JsonElement line)
    {
        var players = line.GetProperty("players");
        return players.GetArrayLength() == 0 ? 0f : Vec(players[0].GetProperty("velocity")).Length();
    }

    /// <summary>One replay: the trace's lines, every log line in order, and the saved progress it left.</summary>
    private sealed record RecordedRun(IReadOnlyList<JsonElement> Lines, IReadOnlyList<string> Log, PreferencesStore Store)
    {
        public static RecordedRun Play(string start, string script, int frames, int traceEvery)
        {
            using var dir = new HostTempFolder();
            new PreferencesStore(dir.Path).SetInt("coins", CoinsBefore);
            var trace = dir.File("trace.jsonl");
            var input = Path.Combine(AppContext.BaseDirectory, "scripts", script);
            var r = HostProcess.Run(
                ["--headless", "--start", start, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                 "--input", input, "--trace", trace, "--trace-every", traceEvery.ToString(System.Globalization.CultureInfo.InvariantCulture), "--profile", dir.Path]);
            Assert.True(r.ExitCode == 0, r.ToString());

            var lines = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            var log = lines.SelectMany(LogOf).ToList();
            Assert.DoesNotContain(log, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warning", StringComparison.Ordinal));

            // Read before the folder goes: the store reads its file once, as it opens.
            var store = new PreferencesStore(dir.Path);
            return new RecordedRun(lines, log, store);
        }

        /// <summary>The first stretch of game time in which the vehicle stood dead still within <paramref name="within"/> metres of <paramref name="near"/> for at least <paramref name="atLeastSeconds"/>.</summary>
        public (double From, double Until)? FirstStandStill(Vector3 near, float within, float atLeastSeconds)
        {
            double? from = null;
            foreach (var line in Lines)
            {
                var players = line.GetProperty("players");
                bool still = players.GetArrayLength() > 0
                    && Speed(line) == 0f
                    && Vector3.Distance(Vec(players[0].GetProperty("position")) with { Y = 0f }, near) <= within;
                if (still)
                {
                    from ??= Time(line);
                }
                else if (from is double start)
                {
                    if (Time(line) - start >= atLeastSeconds)
                    {
                        return (start, Time(line));
                    }

                    from = null;
                }
            }

            // Still standing when the run ends (the panel freezes everything where it is).
            double end = Time(Lines[^1]);
            return from is double last && end - last >= atLeastSeconds ? (last, end) : null;
        }
    }
}

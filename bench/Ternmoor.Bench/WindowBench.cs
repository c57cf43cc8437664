using System.Globalization;
using System.Text;

namespace Ternmoor.Bench;

/// <summary>
/// The game's window against the floor, an empty raylib window (<see cref="EmptyWindow"/>), in
/// alternating rounds of one run: each round starts the floor, the first level and the menus as
/// processes of their own, one after another, and takes the ratios within the round, so both sides
/// of a ratio see the same load. With <c>--scripted</c> a round also plays the autopilot's
/// campaign from the splash through the menus, the first level, its completion panel and back to
/// the menus, for the longest frame of it all. <c>--write</c> puts the table into the README
/// and, with the start-up figures and the renderer's table (<see cref="RenderFigures"/>), into
/// <c>docs/rendering.md</c>. The game measured is the build <c>./play</c> runs, made first.
/// Run it under a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet …/Ternmoor.Bench.dll --against-floor</c>.
/// </summary>
public static class WindowBench
{
    public const string Flag = "--against-floor";

    /// <summary>Frames a measured run has after the game's 1.5 s warm-up (90 frames at 60 fps).</summary>
    private const int MeasuredFrames = 600;

    /// <summary>Frames of the campaign from the splash to the menus after the first level's panel, with some to spare.</summary>
    private const int ScriptedFrames = 5700;

    /// <summary>The start's steps as <c>--stats</c> gives them, in the order a window's start passes them, and the first picture after.</summary>
    private static readonly string[] StartSteps = ["start_main_ms", "start_settings_ms", "start_window_ms", "start_shown_ms", "start_layers_ms", "first_picture_ms"];

    private const string FullScale = """{ "render_scale": 1 }""";

    /// <summary>
    /// Progress with the first level won, so the first level is drawn as it is played: a first
    /// run's Controls card (up until a key is pressed) is measured as a case of its own.
    /// </summary>
    private const string SeenTheCard = """{ "format": 1, "ints": { "Unlocked_Levels_Of_Mode_1": 1 }, "floats": {} }""";

    private static readonly FiguresBlock ReadmeWindow = new("README.md", "window");
    private static readonly FiguresBlock DocsWindow = new("docs/rendering.md", "window");
    private static readonly FiguresBlock DocsRender = new("docs/rendering.md", "render");

    public static int Run(string[] args)
    {
        int rounds = IntAfter(args, "--rounds") ?? 5;
        bool scripted = args.Contains("--scripted");
        bool write = args.Contains("--write");
        string game = StringAfter(args, "--game") ?? PlayBuild.Make();
        string loadBefore = BenchMachine.LoadAverage();
        var firstPicture = new List<double>();
        var cpuGameplay = new List<double>();
        var cpuMenus = new List<double>();
        var floorCpu = new List<double>();
        var floorPicture = new List<double>();
        var gamePicture = new List<double>();
        var gameplayCpu = new List<double>();
        var menusCpu = new List<double>();
        var cardCpu = new List<double>();
        var cpuCard = new List<double>();
        var halfCpu = new List<double>();
        var cpuHalf = new List<double>();
        var longest = new List<double>();
        var split = new Dictionary<string, List<double>>();
        var longestAt = new List<double>();
        var firstFrame = new List<double>();
        var startSteps = StartSteps.ToDictionary(step => step, _ => new List<double>());
        var levelBytes = new List<double>();
        var menusBytes = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var floor = Figures(BenchProcess.Output(Path.Combine(AppContext.BaseDirectory, "Ternmoor.Bench.dll"), [EmptyWindow.Flag, MeasuredFrames.ToString(CultureInfo.InvariantCulture)]), "floor:");
            // At full scale, so a busy machine's automatic step down does not change the picture measured.
            var level = Figures(Game(game, ["--start", "1:1", "--frames", Frames(), "--hidden"], settings: FullScale, prefs: SeenTheCard), "stats:");
            var card = Figures(Game(game, ["--start", "1:1", "--frames", Frames(), "--hidden"], settings: FullScale), "stats:");
            var menus = Figures(Game(game, ["--scene", "menus", "--frames", Frames(), "--hidden"], settings: FullScale), "stats:");
            var half = Figures(Game(game, ["--start", "1:1", "--frames", Frames(), "--hidden"], settings: """{ "render_scale": 0.5 }""", prefs: SeenTheCard), "stats:");
            AddSplit(split, "floor", floor);
            AddSplit(split, "level", level);
            AddSplit(split, "card", card);
            cardCpu.Add(card["cpu_ms_per_frame"]);
            cpuCard.Add(card["cpu_ms_per_frame"] / floor["cpu_ms_per_frame"]);
            AddSplit(split, "menus", menus);
            AddSplit(split, "half", half);
            halfCpu.Add(half["cpu_ms_per_frame"]);
            cpuHalf.Add(half["cpu_ms_per_frame"] / floor["cpu_ms_per_frame"]);
            floorCpu.Add(floor["cpu_ms_per_frame"]);
            floorPicture.Add(floor["first_picture_ms"]);
            gamePicture.Add(level["first_picture_ms"]);
            gameplayCpu.Add(level["cpu_ms_per_frame"]);
            menusCpu.Add(menus["cpu_ms_per_frame"]);
            firstPicture.Add(level["first_picture_ms"] / floor["first_picture_ms"]);
            firstFrame.Add(level["first_frame_ms"]);
            foreach (var step in StartSteps)
            {
                startSteps[step].Add(level[step]);
            }

            levelBytes.Add(level["alloc_bytes_per_frame"]);
            menusBytes.Add(menus["alloc_bytes_per_frame"]);
            cpuGameplay.Add(level["cpu_ms_per_frame"] / floor["cpu_ms_per_frame"]);
            cpuMenus.Add(menus["cpu_ms_per_frame"] / floor["cpu_ms_per_frame"]);
            if (scripted)
            {
                var round = Figures(Game(game, ["--autoplay", "campaign", "--frames", ScriptedFrames.ToString(CultureInfo.InvariantCulture), "--hidden"]), "stats:");
                longest.Add(round["longest_frame_ms"]);
                longestAt.Add(round["longest_frame"]);
            }

            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {r + 1} of {rounds} done"));
        }

        var table = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        table.AppendLine(string.Create(c, $"{BenchMachine.Describe()}, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, load average {loadBefore} before and {BenchMachine.LoadAverage()} after; {rounds} alternating rounds, each the floor (an empty 1280×720 raylib window at 60 fps), the first level as it is played (its first run's Controls card dismissed: a profile that has won it), the first level with the card up (a first run), the menus and the first level as played at half render scale, {MeasuredFrames} frames after a 1.5 s warm-up; the game {GameShown(args, game)}."));
        table.AppendLine();
        table.AppendLine("| figure | min / median / max |");
        table.AppendLine("|---|---:|");
        table.AppendLine(string.Create(c, $"| first picture, the game ÷ the empty window | {Spread(firstPicture, "0.00")} |"));
        table.AppendLine(string.Create(c, $"| first picture, ms: the game; the empty window | {Spread(gamePicture, "0")}; {Spread(floorPicture, "0")} |"));
        table.AppendLine(string.Create(c, $"| CPU per window frame (the process, every thread), the first level ÷ the empty window | {Spread(cpuGameplay, "0.00")} |"));
        table.AppendLine(string.Create(c, $"| CPU per window frame, the first level with the Controls card up ÷ the empty window | {Spread(cpuCard, "0.00")} |"));
        table.AppendLine(string.Create(c, $"| CPU per window frame, the menus ÷ the empty window | {Spread(cpuMenus, "0.00")} |"));
        table.AppendLine(string.Create(c, $"| CPU per window frame, the first level at half render scale ÷ the empty window | {Spread(cpuHalf, "0.00")} |"));
        table.AppendLine(string.Create(c, $"| CPU ms per frame: the first level; the first level with the card up; the menus; the first level at half scale; the empty window | {Spread(gameplayCpu, "0.00")}; {Spread(cardCpu, "0.00")}; {Spread(menusCpu, "0.00")}; {Spread(halfCpu, "0.00")}; {Spread(floorCpu, "0.00")} |"));
        foreach (var (key, name) in SplitRows)
        {
            table.AppendLine(string.Create(c, $"| CPU ms per frame by thread, {name}: the main thread; the software GL's drawing threads; the rest | {Spread(split[key + Threads[0]], "0.00")}; {Spread(split[key + Threads[1]], "0.00")}; {Spread(split[key + Threads[2]], "0.00")} |"));
        }

        if (scripted)
        {
            table.AppendLine(string.Create(c, $"| longest frame, ms, from the first picture through the splash, the menus, the first level, its panel and the menus again (the first frame from the start card on screen to its own picture, every other from the start of its tick to its picture shown) | {Spread(longest, "0.0")} (frames {string.Join(", ", longestAt)}) |"));
        }

        var startUp = new StringBuilder();
        startUp.AppendLine(string.Create(c, $"| the first level's start, ms from the process's start (`--stats`' steps): the runtime up; the settings read (while the window opens); the window open with its GL context; shown; the layers ready; the first picture | {string.Join("; ", StartSteps.Select(step => Spread(startSteps[step], "0")))} |"));
        startUp.AppendLine(string.Create(c, $"| process start to the first scene's first frame, the first level, ms | {Spread(firstFrame, "0")} |"));
        startUp.AppendLine(string.Create(c, $"| allocated bytes per steady frame, whole window: the first level; the menus | {Spread(levelBytes, "0.#")}; {Spread(menusBytes, "0.#")} |"));

        Console.Write(table.ToString());
        Console.Write(startUp.ToString());
        if (write)
        {
            ReadmeWindow.Write(table.ToString());
            DocsWindow.Write(table.ToString() + startUp);
            var render = RenderFigures.Table(IntAfter(args, "--render-rounds") ?? RenderFigures.DefaultRounds);
            Console.Write(render);
            DocsRender.Write(render);
        }

        return 0;
    }

    /// <summary>Which build of the game the figures are of.</summary>
    private static string GameShown(string[] args, string game) =>
        StringAfter(args, "--game") is null
            ? "as `./play` builds and runs it (ReadyToRun)"
            : $"as `{Path.GetFileName(Path.GetDirectoryName(game))}/{Path.GetFileName(game)}` runs it";

    /// <summary>The stats' names for the CPU of the main thread, the software GL's drawing threads and the rest.</summary>
    private static readonly string[] Threads = ["cpu_main_ms_per_frame", "cpu_gl_workers_ms_per_frame", "cpu_other_ms_per_frame"];

    private static readonly (string Key, string Name)[] SplitRows =
        [("level", "the first level"), ("card", "the first level with the card up"), ("menus", "the menus"), ("half", "the first level at half scale"), ("floor", "the empty window")];

    private static void AddSplit(Dictionary<string, List<double>> split, string key, Dictionary<string, double> figures)
    {
        foreach (var thread in Threads)
        {
            if (!split.TryGetValue(key + thread, out var values))
            {
                values = [];
                split[key + thread] = values;
            }

            values.Add(figures.GetValueOrDefault(thread));
        }
    }

    private static string Frames() => (MeasuredFrames + EmptyWindow.WarmUpFrames).ToString(CultureInfo.InvariantCulture);

    private static string Spread(List<double> values, string format)
    {
        var sorted = values.Order().ToList();
        var c = CultureInfo.InvariantCulture;
        return $"{sorted[0].ToString(format, c)} / {sorted[sorted.Count / 2].ToString(format, c)} / {sorted[^1].ToString(format, c)}";
    }

    private static Dictionary<string, double> Figures(string output, string prefix)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"no \"{prefix}\" line in: {output}");
        var figures = new Dictionary<string, double>();
        foreach (var pair in line[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
            {
                figures[parts[0]] = value;
            }
        }

        return figures;
    }

    private static string Game(string game, string[] args, string? settings = null, string? prefs = null)
    {
        var profile = Directory.CreateTempSubdirectory("ternmoor-bench-");
        try
        {
            if (settings is not null)
            {
                File.WriteAllText(Path.Combine(profile.FullName, "settings.json"), settings);
            }

            if (prefs is not null)
            {
                File.WriteAllText(Path.Combine(profile.FullName, "prefs.json"), prefs);
            }

            return BenchProcess.Output(game, [.. args, "--stats", "--profile", profile.FullName]);
        }
        finally
        {
            profile.Delete(recursive: true);
        }
    }

    private static int? IntAfter(string[] args, string flag) =>
        StringAfter(args, flag) is { } s && int.TryParse(s, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static string? StringAfter(string[] args, string flag)
    {
        int at = Array.IndexOf(args, flag);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}

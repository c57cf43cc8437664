/*
 * Builds one Markdown table comparing scenes by running the render bench in a child process for
 * each and reading back what it prints. Table starts the processes in turn, Rows turns each output
 * into a lookup from row name to value, and Columns says which names to pick and in what order.
 * Those names must match the text RenderBench prints, character for character. Nothing is written
 * to a file here: the caller gets the table as a string.
 */
using System.Globalization;
using System.Text;

namespace Ternmoor.Bench;

/// <summary>
/// The renderer's table of <c>docs/rendering.md</c>: the render bench (<c>--render</c>) run for
/// each scene as a process of its own, one after another, and its figures set out one row a scene.
/// </summary>
internal static class RenderFigures
{
    /// <summary>
    /// Equal to what the render bench uses when given neither --rounds nor --quick.
    /// </summary>
    public const int DefaultRounds = 45;

    /// <summary>
    /// Scene is passed on as the --scene argument, so it must be a name the bench resolves; Shown
    /// is only the text of the row's first cell.
    /// </summary>
    private static readonly (string Scene, string Shown)[] Scenes =
    [
        ("probe", "probe (`ProbeScene`, in the benchmark)"),
        ("showcase", "showcase"),
        ("gameplay", "gameplay (farm 1 at the start of level 5, the bench's `gameplay`)"),
        ("valley", "valley (`ValleyScene`: 24 × 24 tiles with a child each, ~200 props, the town in sight)"),
        ("field-view", "field view (`GameplayFieldView`: the first farm's 576 tiles ploughed)"),
    ];

    /// <summary>The render bench's rows each column is read from, by their names.</summary>
    private static readonly (string Heading, string Row)[] Columns =
    [
        ("ours, fps", "ours: frames per second"),
        ("bare raylib with the textures, fps", "bare raylib, same meshes and textures: frames per second"),
        ("bare raylib, fps", "bare raylib, same meshes: frames per second"),
        ("ours ÷ bare, both with the textures", "our frame time ÷ bare raylib's with the same textures"),
        ("ours ÷ bare, both untextured", "ours with no texture read ÷ bare raylib's, both untextured"),
        ("ours ÷ bare untextured", "our frame time ÷ bare raylib's, round by round"),
        ("ours in the scene's order ÷ ours", "ours, every batch in the scene's order ÷ ours"),
        ("draw calls", "draw calls per frame"),
        ("vertices drawn", "vertices drawn per frame"),
        ("allocated bytes per frame", "allocated bytes per frame"),
        ("process start to first drawn frame", "process start to first drawn frame"),
    ];

    public static string Table(int rounds)
    {
        var bench = Path.Combine(AppContext.BaseDirectory, "Ternmoor.Bench.dll");
        var c = CultureInfo.InvariantCulture;
        // Read before the first child process starts; the second reading is taken when the heading
        // line is composed, after the last has ended.
        string loadBefore = BenchMachine.LoadAverage();
        var rows = new List<string>();
        foreach (var (scene, shown) in Scenes)
        {
            var figures = Rows(BenchProcess.Output(bench, ["--render", "--scene", scene, "--rounds", rounds.ToString(c)]));
            var line = new StringBuilder("| ").Append(shown);
            foreach (var (_, row) in Columns)
            {
                // A row the bench did not print becomes a dash, so the cells after it stay under
                // their headings.
                line.Append(" | ").Append(figures.TryGetValue(row, out var value) ? value : "—");
            }

            rows.Add(line.Append(" |").ToString());
            // Progress goes to the error stream, apart from the table that is returned.
            Console.Error.WriteLine($"render figures of {scene} done");
        }

        var table = new StringBuilder();
        table.AppendLine(string.Create(c, $"{BenchMachine.Describe()}, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC, load average {loadBefore} before and {BenchMachine.LoadAverage()} after; a hidden 1280×720 window, no vsync, no MSAA; each scene `--render --scene SCENE --rounds {rounds}` in a process of its own, one after the other: {rounds} alternating rounds of each variant after a warm-up by the clock, min / median / max over the rounds (the counts, the allocation and the start from a frame after them)."));
        table.AppendLine();
        table.Append("| scene");
        foreach (var (heading, _) in Columns)
        {
            table.Append(" | ").Append(heading);
        }

        table.AppendLine(" |");
        table.Append("|---");
        // One separator cell per column, after the one already written for the scene: 11 columns
        // make 12 cells, as in the heading row.
        for (int i = 0; i < Columns.Length; i++)
        {
            table.Append("|---");
        }

        table.AppendLine("|");
        foreach (var row in rows)
        {
            table.AppendLine(row);
        }

        return table.ToString();
    }

    /// <summary>The render bench's "| name | value |" rows, by name.</summary>
    internal static Dictionary<string, string> Rows(string output)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in output.Split('\n'))
        {
            // Trim also drops the carriage return left by Windows line ends, which would otherwise
            // make the last cell non-empty. "| draw calls per frame | 42 |" splits into four
            // cells, the outer two empty.
            var cells = line.Trim().Split('|');
            // Other text is passed over. The bench's own heading and separator rows do get in, as
            // "figure" and "---", but no column asks for them.
            if (cells.Length == 4 && cells[0].Length == 0 && cells[3].Length == 0)
            {
                // The first row of a name wins; a repeat is ignored rather than throwing.
                rows.TryAdd(cells[1].Trim(), cells[2].Trim());
            }
        }

        return rows;
    }
}

/*
 * Gathers the facts printed beside the figures, and finds the repository folder that FiguresBlock
 * writes its documents under. The Linux /proc files are optional: an IOException reading them only
 * leaves a detail out.
 */
using System.Globalization;

namespace Ternmoor.Bench;

/// <summary>What a table of figures says it was measured on: the machine, its load, the repository the bench runs from.</summary>
internal static class BenchMachine
{
    public static string Describe()
    {
        string cpu = "";
        try
        {
            // The text after the first colon is the model; no such line gives an empty name, and
            // Describe then drops the brackets.
            cpu = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? "";
        }
        catch (IOException)
        {
        }

        return string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessorCount} cores{(cpu.Length > 0 ? $" ({cpu})" : "")}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
    }

    public static string LoadAverage()
    {
        try
        {
            // "0.52 0.48 0.40 1/612 4321" becomes "0.52 0.48 0.40".
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    public static string RepositoryRoot()
    {
        // Climbs from the program's own folder, so the working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ternmoor.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the bench is not inside the repository: no Ternmoor.sln above it");
    }
}

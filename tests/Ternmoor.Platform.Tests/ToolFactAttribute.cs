namespace Ternmoor.Platform.Tests;

/// <summary>A test that watches the game through a Linux tool (strace): skipped, not passed, where the tool is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool)
    {
        Tool = tool;
        if (!OperatingSystem.IsLinux())
        {
            Skip = $"{tool} is a Linux tool";
        }
        else if (PathOf(tool) is null)
        {
            Skip = $"{tool} is not installed";
        }
    }

    public string Tool { get; }

    public static string? PathOf(string tool)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}

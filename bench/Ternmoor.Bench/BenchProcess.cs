using System.Diagnostics;

namespace Ternmoor.Bench;

/// <summary>A program the bench measures, run as a process of its own under <c>dotnet</c>: what it printed, or the failure with what it said.</summary>
internal static class BenchProcess
{
    public static string Output(string dll, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', start.ArgumentList.Skip(1))} ended with {process.ExitCode}: {stderr.Result}");
        }

        return output;
    }
}

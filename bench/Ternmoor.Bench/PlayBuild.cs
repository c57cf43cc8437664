using System.Diagnostics;

namespace Ternmoor.Bench;

/// <summary>
/// The build <c>./play</c> runs (compiled ahead with ReadyToRun), made or brought up to date by
/// <c>./play</c>'s own build, so the window's figures are those of the game a player starts.
/// </summary>
internal static class PlayBuild
{
    public static string Make()
    {
        var root = BenchMachine.RepositoryRoot();
        var start = new ProcessStartInfo(Path.Combine(root, "play"), ["--version"]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        using var play = Process.Start(start) ?? throw new InvalidOperationException("./play could not be started");
        var stderr = play.StandardError.ReadToEndAsync();
        string stdout = play.StandardOutput.ReadToEnd();
        play.WaitForExit();
        if (play.ExitCode != 0)
        {
            throw new InvalidOperationException($"./play --version ended with {play.ExitCode}, so there is no build of it to measure: {stdout}{stderr.Result}");
        }

        return Path.Combine(root, "src", "Ternmoor.Desktop", "bin", "play", "ternmoor.dll");
    }
}

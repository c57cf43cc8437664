using System.Diagnostics;

namespace Ternmoor.Desktop.Tests;

/// <summary>Runs the real built game as a child process, the way a player's shell would.</summary>
internal static class HostProcess
{
    public static string GameDll
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "ternmoor.dll");
            Assert.True(File.Exists(path), $"the built game is not beside the tests: {path}");
            return path;
        }
    }

    /// <summary>Runs <c>ternmoor</c> with the arguments; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Run(args, environment, timeoutSeconds, whenReady: null);

    /// <summary>Runs <c>ternmoor</c> until <paramref name="ready"/> holds, then asks it to stop as a system would (SIGTERM).</summary>
    public static Result RunAndTerminate(IEnumerable<string> args, Func<bool> ready, int timeoutSeconds = 120) =>
        RunAndSignal(args, ready, "TERM", timeoutSeconds);

    /// <summary>
    /// Runs <c>ternmoor</c> until <paramref name="ready"/> holds, then sends it <paramref name="signal"/>
    /// (TERM as a logout or a service manager does, INT as Ctrl+C does) through the system's own <c>kill</c>.
    /// </summary>
    public static Result RunAndSignal(IEnumerable<string> args, Func<bool> ready, string signal, int timeoutSeconds = 120) =>
        Run(args, null, timeoutSeconds, whenReady: (ready, process => Signal(process, signal)));

    private static void Signal(Process process, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    private static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds, (Func<bool> Ready, Action<Process> Then)? whenReady)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }
        }

        // A window of its own on a screen of its own, so games started by tests side by side never meet.
        using var screen = NeedsAScreen(args, environment) ? VirtualScreen.TryStart() : null;
        if (screen is not null)
        {
            start.Environment["DISPLAY"] = screen.Display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (whenReady is var (ready, then))
        {
            var waited = Stopwatch.StartNew();
            while (!ready() && !process.HasExited && waited.Elapsed.TotalSeconds < timeoutSeconds)
            {
                Thread.Sleep(50);
            }

            if (!process.HasExited)
            {
                then(process);
            }
        }

        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"ternmoor {string.Join(' ', args)} did not end within {timeoutSeconds} s");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// A window run where the tests have a display and the caller has not chosen one: runs that
    /// open no window (headless, help, version) and those testing a display of the caller's
    /// choosing (or none) keep what they were given.
    /// </summary>
    private static bool NeedsAScreen(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        if (WindowSupport.Missing is not null || environment?.ContainsKey("DISPLAY") == true)
        {
            return false;
        }

        foreach (var a in args)
        {
            if (a is "--headless" or "--help" or "--version")
            {
                return false;
            }
        }

        return true;
    }

    internal static string DotnetHost()
    {
        // The SDK tells its child processes where the dotnet it runs on lives.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    internal sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }
}

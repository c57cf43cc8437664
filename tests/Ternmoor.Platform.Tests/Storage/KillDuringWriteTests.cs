using System.Diagnostics;
using Ternmoor.Platform.Storage;
using Ternmoor.Tools.StoreWriter;
using Xunit.Abstractions;

namespace Ternmoor.Platform.Tests.Storage;

/// <summary>
/// The promise that matters most: a game killed at any instant (power cut, task manager, a crash
/// in native code) leaves saved progress that loads, holding either the last finished write or
/// the one that was under way. A child process writes a known sequence and is SIGKILLed at a
/// random moment; then we open its store.
/// </summary>
public sealed class KillDuringWriteTests(ITestOutputHelper output)
{
    // Rounds run a few at a time: most of a round is the child's start-up, and more rounds
    // means more chances to land the kill inside a save.
    private const int Rounds = 48;
    private const int AtOnce = 6;
    private const int MaxDelayMs = 120;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_its_last_or_next_write()
    {
        var writer = FindStoreWriter();
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}, writer {writer}");
        var delays = new int[Rounds];
        var random = new Random(seed);
        for (var round = 0; round < Rounds; round++)
        {
            delays[round] = random.Next(0, MaxDelayMs);
        }

        var failures = new string?[Rounds];
        var reported = new int[Rounds];
        Parallel.For(0, Rounds, new ParallelOptions { MaxDegreeOfParallelism = AtOnce }, round =>
        {
            using var folder = new TempFolder();
            var finished = RunAndKill(writer, folder.Path, delays[round]);
            reported[round] = finished;

            using var log = new LogCapture(folder.Path);
            var store = new PreferencesStore(folder.Path);
            var warnings = log.Warnings();
            var context = $"round {round}, killed {delays[round]} ms after ready, {finished} writes reported, files: {string.Join(", ", folder.Names())}";
            output.WriteLine(context);
            if (warnings.Count > 0)
            {
                failures[round] = context + "; warnings: " + string.Join(" | ", warnings);
            }
            else if (!Matches(store, finished) && !Matches(store, finished + 1))
            {
                failures[round] = context + "; store: " + Describe(store);
            }
        });

        foreach (var failure in failures)
        {
            Assert.True(failure is null, $"seed {seed}, {failure}");
        }

        // Without this the test would pass on a writer that never got going.
        Assert.Contains(reported, n => n > 0);
    }

    /// <summary>Runs the writer until <paramref name="delayMs"/> after it is ready, kills it, and returns the last write it reported finished.</summary>
    private static int RunAndKill(string writer, string folder, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);

        using var process = Process.Start(start)!;
        var ready = new ManualResetEventSlim();
        var finished = 0;
        // Read all the time so a full pipe never stalls the writer.
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line == "ready;")
                {
                    ready.Set();
                }
                else if (line.EndsWith(';') && int.TryParse(line.AsSpan(0, line.Length - 1), out var n))
                {
                    Volatile.Write(ref finished, n);
                }
            }

            ready.Set();
        });
        var errors = process.StandardError.ReadToEndAsync();

        if (!ready.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException("the store writer never said it was ready");
        }

        Thread.Sleep(delayMs);
        if (process.HasExited)
        {
            throw new InvalidOperationException($"the store writer stopped by itself (exit {process.ExitCode}): {errors.Result}");
        }

        process.Kill();
        process.WaitForExit();
        reader.Wait();
        return Volatile.Read(ref finished);
    }

    private static bool Matches(PreferencesStore store, int writes)
    {
        var expected = Expected(writes);
        foreach (var key in WriteSequence.Keys)
        {
            var found = expected.TryGetValue(key, out var want);
            if (store.HasKey(key) != found)
            {
                return false;
            }

            if (found && (store.GetInt(key) != want.Int || BitConverter.SingleToInt32Bits(store.GetFloat(key)) != BitConverter.SingleToInt32Bits(want.Float)))
            {
                return false;
            }
        }

        return true;
    }

    private static Dictionary<string, (int Int, float Float)> Expected(int writes)
    {
        var state = new Dictionary<string, (int Int, float Float)>();
        for (var n = 1; n <= writes; n++)
        {
            var (key, isFloat, intValue, floatValue) = WriteSequence.At(n);
            state[key] = isFloat ? (0, floatValue) : (intValue, 0f);
        }

        return state;
    }

    [ToolFact("strace")]
    public void Every_rename_into_the_profile_folder_is_followed_by_a_flush_of_the_folder()
    {
        // A power cut after the rename but before the folder reaches the disk can bring back the old file, or none.
        using var folder = new TempFolder();
        var trace = folder.File("strace.log");
        var start = new ProcessStartInfo(ToolFactAttribute.PathOf("strace")!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-f", "-e", "trace=openat,rename,renameat,renameat2,fsync", "-o", trace, DotnetHost(), FindStoreWriter(), Path.Combine(folder.Path, "profile"), "3" })
        {
            start.ArgumentList.Add(arg);
        }

        using (var child = Process.Start(start)!)
        {
            var stderr = child.StandardError.ReadToEndAsync();
            child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            Assert.True(child.ExitCode == 0, "strace or the writer failed: " + stderr.Result);
        }

        var profile = Path.Combine(folder.Path, "profile");
        var folderFds = new HashSet<string>(StringComparer.Ordinal);
        int renames = 0, flushed = 0;
        bool waiting = false;
        foreach (var line in File.ReadLines(trace))
        {
            if (line.Contains($"rename(\"{profile}/", StringComparison.Ordinal) && line.EndsWith("= 0", StringComparison.Ordinal))
            {
                Assert.False(waiting, "a second rename before the folder was flushed for the first");
                renames++;
                waiting = true;
            }
            else if (line.Contains(" openat(", StringComparison.Ordinal))
            {
                // Numbers are reused: an fd stands for the folder only until something else is opened under it.
                var fd = line[(line.LastIndexOf('=') + 1)..].Trim();
                if (line.Contains($"openat(AT_FDCWD, \"{profile}\",", StringComparison.Ordinal))
                {
                    folderFds.Add(fd);
                }
                else
                {
                    folderFds.Remove(fd);
                }
            }
            else if (line.Contains(" fsync(", StringComparison.Ordinal) && waiting)
            {
                var fd = line[(line.IndexOf("fsync(", StringComparison.Ordinal) + 6)..line.IndexOf(')', StringComparison.Ordinal)];
                if (folderFds.Contains(fd))
                {
                    flushed++;
                    waiting = false;
                }
            }
        }

        // Three writes: the first has no backup to keep, the next two keep one each.
        Assert.Equal(5, renames);
        Assert.Equal(renames, flushed);
    }

    private static string Describe(PreferencesStore store)
    {
        var parts = new List<string>();
        foreach (var key in WriteSequence.Keys)
        {
            parts.Add(store.HasKey(key) ? $"{key}={store.GetInt(key)}/{store.GetFloat(key)}" : key + " absent");
        }

        return string.Join(", ", parts);
    }

    private static string DotnetHost()
    {
        // Set by the dotnet CLI for the processes it starts; PATH is the fallback.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>
    /// Next to the tests when something copied it there, else in its own output folder:
    /// tests/tools/StoreWriter/bin/CONFIG/TFM/ beside tests/Ternmoor.Platform.Tests/bin/CONFIG/TFM/.
    /// </summary>
    private static string FindStoreWriter()
    {
        const string dll = "StoreWriter.dll";
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var beside = Path.Combine(here.FullName, dll);
        if (File.Exists(beside))
        {
            return beside;
        }

        var tfm = here.Name;
        var configuration = here.Parent!.Name;
        var testsFolder = here.Parent.Parent!.Parent!.Parent!.FullName;
        var built = Path.Combine(testsFolder, "tools", "StoreWriter", "bin", configuration, tfm, dll);
        Assert.True(File.Exists(built), $"StoreWriter is not built: looked for {beside} and {built}");
        return built;
    }
}

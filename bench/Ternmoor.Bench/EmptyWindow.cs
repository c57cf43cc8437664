using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;

namespace Ternmoor.Bench;

/// <summary>
/// The floor the game's window is measured against: an empty raylib window the game's size, at the
/// game's 60 frames per second, cleared and shown each frame and nothing else. It reports what
/// the game's <c>--stats</c> reports, taken the same way: the first picture from the process's
/// start, and the whole process's CPU time per frame over the frames after the warm-up.
/// </summary>
public static class EmptyWindow
{
    public const string Flag = "--empty-window";

    /// <summary>Frames before the measured ones: the game's steady mark is 1.5 s in, 90 frames at 60 fps.</summary>
    public const int WarmUpFrames = 90;

    public static int Run(string[] args)
    {
        int at = Array.IndexOf(args, Flag);
        int frames = at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out int n) ? n : 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1280, 720, "floor");
        Raylib.SetTargetFPS(60);
        double firstPicture = 0;
        TimeSpan steadyCpu = TimeSpan.Zero;
        var steadyThreads = default(ThreadCpu);
        for (int i = 0; i < WarmUpFrames + frames; i++)
        {
            if (i == WarmUpFrames)
            {
                steadyCpu = ProcessCpu();
                steadyThreads = ThreadCpu.Read();
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            if (i == 0)
            {
                firstPicture = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
        }

        double cpuPerFrame = (ProcessCpu() - steadyCpu).TotalMilliseconds / frames;
        var threads = ThreadCpu.Read() - steadyThreads;
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floor: first_picture_ms={firstPicture:0} cpu_ms_per_frame={cpuPerFrame:0.000} cpu_main_ms_per_frame={threads.Main.TotalMilliseconds / frames:0.000} cpu_gl_workers_ms_per_frame={threads.GlWorkers.TotalMilliseconds / frames:0.000} cpu_other_ms_per_frame={threads.Other.TotalMilliseconds / frames:0.000}"));
        return 0;
    }

    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}

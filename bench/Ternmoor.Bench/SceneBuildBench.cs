using System.Diagnostics;
using System.Globalization;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Bench;

/// <summary>
/// How long a scene takes to build and wake, from the load to the end of its first frame, once
/// the look caches are warm: scenes in alternating rounds in one run, after warm-up rounds that
/// let the JIT promote the building code. <c>--build [--quick]</c>.
/// </summary>
public static class SceneBuildBench
{
    private static readonly (string Name, int Index)[] Scenes =
    [
        ("showcase", GameScenes.Showcase),
        ("gameplay, level 1", GameScenes.Gameplay),
    ];

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int warmup = quick ? 3 : 8;
        int rounds = quick ? 5 : 15;
        var times = new List<double>[Scenes.Length];
        for (int s = 0; s < Scenes.Length; s++)
        {
            times[s] = [];
        }

        for (int round = 0; round < warmup + rounds; round++)
        {
            for (int s = 0; s < Scenes.Length; s++)
            {
                double ms = BuildOnce(Scenes[s].Index);
                if (round >= warmup)
                {
                    times[s].Add(ms);
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{warmup} warm-up rounds, {rounds} measured rounds, scenes alternating"));
        Console.WriteLine();
        Console.WriteLine("| scene | build ms min / median / max |");
        Console.WriteLine("|---|---:|");
        for (int s = 0; s < Scenes.Length; s++)
        {
            var t = times[s];
            t.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {Scenes[s].Name} | {t[0]:0.0} / {t[t.Count / 2]:0.0} / {t[^1]:0.0} |"));
        }

        Runtime.Reset();
        return 0;
    }

    private static double BuildOnce(int scene)
    {
        var runtime = Runtime.Reset();
        constants.mode_no = 1;
        constants.level_no = 1;
        SceneRegistration.RegisterAll(runtime.Scenes);
        long start = Stopwatch.GetTimestamp();
        runtime.Scenes.Load(scene);
        runtime.Tick(1 / 60.0);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

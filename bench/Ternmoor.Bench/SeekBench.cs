using System.Diagnostics;
using System.Globalization;
using Ternmoor.Game.replays;
using Ternmoor.Game.scenes;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Input;

namespace Ternmoor.Bench;

/// <summary>
/// <c>--seek</c>: how long the replay viewer takes to seek to the far end of a five-minute run,
/// which it does by playing the run again headless from its start: a run of the sowing level (the
/// longest kind) with the farmer walking and turning, played to its last frame, round after round.
/// </summary>
public static class SeekBench
{
    private const int Frames = 5 * 60 * 60;
    private const int Rounds = 7;

    public static int Run(string[] args)
    {
        var replay = FiveMinutes();
        var runtime = Runtime.Reset();
        SceneRegistration.RegisterAll(runtime.Scenes);
        var run = ReplayRun.Begin(runtime, replay);

        // The first pass warms the JIT up; the rounds after it are the seeks a player makes.
        run.PlayTo(Frames);
        var ms = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            run.PlayTo(0);
            long start = Stopwatch.GetTimestamp();
            run.PlayTo(Frames);
            ms[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        Array.Sort(ms);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"seek to the end of a five-minute replay ({Frames} frames, level 2 of Meadowbrook), {Rounds} rounds: min {ms[0]:0} ms, median {ms[Rounds / 2]:0} ms, max {ms[^1]:0} ms"));
        return 0;
    }

    private static Replay FiveMinutes()
    {
        var input = new InputState();
        var recorder = new InputFrameRecorder();
        for (int i = 0; i < Frames; i++)
        {
            input.SetScriptedAxis(GameInput.Vertical, 0.8f);
            input.SetScriptedAxis(GameInput.Horizontal, MathF.Sin(i * 0.003f));
            recorder.Capture(input, 1f / 60f);
        }

        Runtime.Reset();
        return ScriptedReplay.Of(recorder, farm: 1, level: 2, Frames / 60.0, "bench");
    }
}

/*
 * Measures what a frame of the scene renderer costs and prints the figures as a Markdown table.
 * Run opens a window, builds one scene, draws a first frame, then hands a list of frame-drawing
 * variants to AlternatingRounds; counts, split timings and allocation are taken afterwards from
 * extra frames. The variants share one runtime and one renderer, so a variant that flips a
 * renderer switch or hides the blobs must put it back before it returns. GPU objects are disposed
 * while the window is still open, and printing comes last. RenderFigures finds the printed rows by
 * their exact names, so renaming a row here empties its column there.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>
/// The renderer's figures, in a real (hidden) window at 1280×720 without vsync or multisampling:
/// our frame against bare raylib drawing the same meshes (with and without their textures) and
/// against itself with a shadow map's pass added, all in alternating rounds of one run after the
/// JIT has promoted the code; draw calls, vertices drawn, what a steady frame allocates and the
/// time from process start to the first frame. Run under a virtual screen: <c>--render [--scene probe|valley|NAME]</c>.
/// </summary>
public static class RenderBench
{
    /// <summary>Where "ours, no texture read" stands among the variants.</summary>
    private const int UntexturedOurs = 5;

    public static int Run(string[] args)
    {
        // Parsed before the window opens, so a malformed size or round count throws with nothing
        // to tear down.
        var options = RenderBenchOptions.Parse(args);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow: raylib reads the hidden flag when it creates the window.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, "ternmoor render bench");
        // Zero lifts the frame cap; with one, EndDrawing would wait and every variant would show
        // the cap instead of its own cost.
        Raylib.SetTargetFPS(0);

        var runtime = Runtime.Reset();
        BuildScene(runtime, options.Scene);

        // Drawing the scene is what is timed: its camera stands still, so a kept picture of the still
        // world would time a copy of it, not the drawing bare raylib is set beside.
        var renderer = new SceneRenderer { KeepStillBackdrop = false };
        // The scene has to be built by now, since the renderer loads from what the runtime holds.
        renderer.Load(runtime);
        Frame(runtime, renderer);
        // Read after the first frame has ended, so it spans .NET start-up, opening the window,
        // building the scene and loading the renderer. StartTime is local time, hence Now rather
        // than UtcNow.
        double firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        var bare = BareRaylib.From(runtime, textured: false);
        var bareTextured = BareRaylib.From(runtime, textured: true);
        var shadowPass = new ShadowDepthPass(bare);
        var blobs = new List<BlobShadow>();
        runtime.FindBehaviours(blobs);
        // Positions matter: the ratio rows below take 0 as ours, 1 and 2 as the bare baselines and
        // UntexturedOurs as 5, and everything from 3 on is compared with ours. Insert a variant
        // only together with those numbers.
        var variants = new List<AlternatingRounds.Variant>
        {
            new("ours", () => Frame(runtime, renderer)),
            new("bare raylib, same meshes", bare.Frame),
            new("bare raylib, same meshes and textures", bareTextured.Frame),
            new("ours, without the blob shadows", () => WithoutBlobs(runtime, renderer, blobs)),
            new("ours, every batch in the scene's order", () => InSceneOrder(runtime, renderer)),
            new("ours, no texture read", () => WithoutTextures(runtime, renderer)),
            new("ours, every look full at every distance", () => WithoutFarLooks(runtime, renderer)),
        };

        // Only when asked: a frame twice as long in the rotation moved ours ÷ bare by a tenth or more
        // in runs next to runs without it, though its settling frames should have absorbed it.
        if (options.ShadowMap)
        {
            // Appended last so that the fixed positions above stay true with or without it. The
            // pass runs between our draw and the end of the frame, inside the timed frame.
            variants.Add(new("ours, with a shadow map's depth pass of the world", () => Frame(runtime, renderer, shadowPass.Draw)));
        }

        var (rounds, warmup) = AlternatingRounds.Run(variants, options.Rounds, options.FramesPerRound);

        // Counted on a frame of ours after the rounds, with everything promoted.
        Frame(runtime, renderer);
        // Copied out now because the next frame drawn overwrites the renderer's last-frame
        // counters.
        var drawn = (renderer.InstancesLastFrame, renderer.CulledLastFrame, renderer.DrawCallsLastFrame, renderer.VerticesLastFrame);
        // The switch is back on when this returns, but the counters still describe the frame drawn
        // with it off.
        WithoutFarLooks(runtime, renderer);
        long verticesWithoutFarLooks = renderer.VerticesLastFrame;
        // Four rounds' worth of frames, 48 by default or 40 with --quick, to average over.
        var split = TickAndDraw(runtime, renderer, options.FramesPerRound * 4);
        double bytesPerFrame = AllocatedPerFrame(runtime, renderer, options.FramesPerRound * 4);
        double gatherMs = GatherMs(runtime);
        var meshes = options.ListMeshes ? MeshesDrawn(runtime) : [];

        // Before CloseWindow, which takes the graphics context these objects are freed through.
        // The shadow pass frees only its own target; the world it draws belongs to bare and is
        // disposed separately.
        renderer.Dispose();
        shadowPass.Dispose();
        bare.Dispose();
        bareTextured.Dispose();
        Raylib.CloseWindow();

        // Keeps the decimal point a dot whatever the machine's language.
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"{options.Rounds} alternating rounds of {options.FramesPerRound} frames per variant, {options.Width}×{options.Height}; warm-up {warmup}; figures min / median / max over the rounds"));
        Console.WriteLine();
        Console.WriteLine("| figure | value |");
        Console.WriteLine("|---|---:|");
        Console.WriteLine(string.Create(inv, $"| scene | {options.Scene}: {drawn.InstancesLastFrame} renderers drawn, {drawn.CulledLastFrame} out of view |"));
        for (int v = 0; v < rounds.Variants.Count; v++)
        {
            Console.WriteLine(string.Create(inv, $"| {rounds.Variants[v].Name}: frames per second | {rounds.FramesPerSecond(v).Format("0")} |"));
        }

        // Ratios are the first variant's frame time over the second's, so above 1 means the first
        // is slower: 6 ms against 5 ms gives 1.20.
        Console.WriteLine(string.Create(inv, $"| our frame time ÷ bare raylib's, round by round | {rounds.Ratio(0, 1).Format("0.00")} |"));
        Console.WriteLine(string.Create(inv, $"| our frame time ÷ bare raylib's with the same textures | {rounds.Ratio(0, 2).Format("0.00")} |"));
        Console.WriteLine(string.Create(inv, $"| ours with no texture read ÷ bare raylib's, both untextured | {rounds.Ratio(UntexturedOurs, 1).Format("0.00")} |"));
        // Starts at 3 to pass over ours itself and the two bare baselines, leaving the variations
        // on our own frame.
        for (int v = 3; v < rounds.Variants.Count; v++)
        {
            Console.WriteLine(string.Create(inv, $"| {rounds.Variants[v].Name} ÷ ours | {rounds.Ratio(v, 0).Format("0.00")} |"));
        }

        Console.WriteLine(string.Create(inv, $"| our frame: tick, building and sending the draw (the rest is the swap) | {split.TickMs:0.000} ms, {split.DrawMs:0.000} ms |"));
        Console.WriteLine(string.Create(inv, $"| gathering the scene (walk, camera, sun) | {gatherMs:0.000} ms |"));
        Console.WriteLine(string.Create(inv, $"| draw calls per frame | {drawn.DrawCallsLastFrame} |"));
        Console.WriteLine(string.Create(inv, $"| vertices drawn per frame | {drawn.VerticesLastFrame} |"));
        Console.WriteLine(string.Create(inv, $"| vertices drawn per frame, every look full | {verticesWithoutFarLooks} |"));
        foreach (var (name, vertices, count) in meshes)
        {
            Console.WriteLine(string.Create(inv, $"| mesh {name} | {vertices} vertices × {count} |"));
        }

        Console.WriteLine(string.Create(inv, $"| allocated bytes per frame | {bytesPerFrame:0.#} |"));
        Console.WriteLine(string.Create(inv, $"| process start to first drawn frame | {firstFrameMs:0} ms |"));
        return 0;
    }

    /// <summary>
    /// The two benchmark scenes are built straight into the active scene, the field view loads
    /// itself, and any other name is looked up among the game's scenes. An unknown name throws.
    /// </summary>
    private static void BuildScene(Runtime runtime, string scene)
    {
        switch (scene)
        {
            case "probe":
                runtime.Build(() => ProbeScene.Build(runtime.ActiveScene));
                break;
            case "valley":
                runtime.Build(() => ValleyScene.Build(runtime.ActiveScene));
                break;
            case GameplayFieldView.Name:
                GameplayFieldView.Load(runtime);
                break;
            default:
                // Names and numbers resolve only against registered scenes, so this precedes the
                // lookup.
                Game.scenes.SceneRegistration.RegisterAll(runtime.Scenes);
                if (!runtime.Scenes.TryResolve(scene, out int index))
                {
                    throw new ArgumentException($"no scene called \"{scene}\" (probe, valley, field-view, or a game scene's name or number)");
                }

                if (index == Game.state.GameScenes.Gameplay)
                {
                    // The trolley's level: the most that stands on the ground in the farmyard's view.
                    Game.state.constants.mode_no = 1;
                    Game.state.constants.level_no = 5;
                }

                runtime.Scenes.Load(index);
                break;
        }
    }

    /// <summary>
    /// The blob list is gathered once before the rounds; switching it off and on is part of this
    /// variant's time.
    /// </summary>
    private static void WithoutBlobs(Runtime runtime, SceneRenderer renderer, List<BlobShadow> blobs)
    {
        SetEnabled(blobs, false);
        Frame(runtime, renderer);
        SetEnabled(blobs, true);
    }

    /// <summary>
    /// Restored at once, because the next variant in the rotation draws with the same renderer and
    /// would otherwise be timed with the wrong order.
    /// </summary>
    private static void InSceneOrder(Runtime runtime, SceneRenderer renderer)
    {
        renderer.NarrowLayersFirst = false;
        Frame(runtime, renderer);
        renderer.NarrowLayersFirst = true;
    }

    private static void WithoutTextures(Runtime runtime, SceneRenderer renderer)
    {
        renderer.ReadTextures = false;
        Frame(runtime, renderer);
        renderer.ReadTextures = true;
    }

    private static void WithoutFarLooks(Runtime runtime, SceneRenderer renderer)
    {
        renderer.FarLooks = false;
        Frame(runtime, renderer);
        renderer.FarLooks = true;
    }

    private static void SetEnabled(List<BlobShadow> blobs, bool enabled)
    {
        for (int i = 0; i < blobs.Count; i++)
        {
            blobs[i].Enabled = enabled;
        }
    }

    /// <summary>
    /// One whole frame, the unit our variants are timed in. The step is a fixed 1/60 s, so the
    /// scene advances equally per frame however fast the machine draws.
    /// </summary>
    private static void Frame(Runtime runtime, SceneRenderer renderer, Action? extra = null)
    {
        runtime.Tick(1 / 60.0);
        Raylib.BeginDrawing();
        renderer.Draw(runtime);
        extra?.Invoke();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Repeats the steps of Frame, since timestamps are needed between them, and returns the mean
    /// of each part. With marks at 0, 0.2 and 1.0 ms, the tick is 0.2 ms and the draw 0.8 ms.
    /// </summary>
    private static (double TickMs, double DrawMs) TickAndDraw(Runtime runtime, SceneRenderer renderer, int frames)
    {
        double tick = 0, draw = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            runtime.Tick(1 / 60.0);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(runtime);
            // Taken before EndDrawing, which keeps the buffer swap out of the draw figure.
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            tick += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            draw += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        }

        return (tick / frames, draw / frames);
    }

    /// <summary>
    /// Counts this thread's allocations only. The counter is cumulative and collections do not
    /// lower it, so the difference is everything allocated over the frames.
    /// </summary>
    private static double AllocatedPerFrame(Runtime runtime, SceneRenderer renderer, int frames)
    {
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Frame(runtime, renderer);
        }

        // The cast comes before the division to keep fractions: 120 bytes over 48 frames is 2.5,
        // not 2.
        return (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / frames;
    }

    private static double GatherMs(Runtime runtime)
    {
        var list = new RenderList();
        const int times = 200;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < times; i++)
        {
            list.Collect(runtime, 0.5f);
            // Camera and sun are looked up only for the time it takes, so the results are thrown
            // away.
            _ = Camera.Drawing;
            _ = runtime.FindBehaviour<DirectionalLight>();
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / times;
    }

    /// <summary>Every mesh in the scene, heaviest first, with how many renderers draw it (seen or not).</summary>
    private static List<(string Name, int Vertices, int Count)> MeshesDrawn(Runtime runtime)
    {
        var list = new RenderList();
        list.Collect(runtime, 1f);
        // Keyed by object identity: two separate meshes that share a name get a row each.
        var counts = new Dictionary<Platform.Rendering.Mesh, int>(ReferenceEqualityComparer.Instance);
        foreach (var d in list.Meshes)
        {
            counts[d.Renderer.Mesh!] = counts.GetValueOrDefault(d.Renderer.Mesh!) + 1;
        }

        // Ordered by total vertices, not mesh size: 300 vertices × 100 renderers goes before 5000
        // × 2. The product is a long because 50,000 × 50,000 would overflow an int.
        return [.. counts.OrderByDescending(kv => (long)kv.Key.VertexCount * kv.Value).Select(kv => (kv.Key.Name, kv.Key.VertexCount, kv.Value))];
    }
}

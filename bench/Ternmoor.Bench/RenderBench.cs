using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>
/// The renderer's figures, in a real (hidden) window: frames per second of the probe scene (a
/// 600-tile field, ground, sky, three vehicles) at 1280×720 without vsync or multisampling, its
/// draw calls, the same meshes drawn by bare raylib calls for comparison, and the time from
/// process start to the first frame on screen. Run under a virtual screen: <c>--render</c>.
/// </summary>
public static unsafe class RenderBench
{
    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int warmup = quick ? 60 : 200;
        int frames = quick ? 300 : 1500;
        string? scene = null;
        int sceneAt = Array.IndexOf(args, "--scene");
        if (sceneAt >= 0 && sceneAt + 1 < args.Length)
        {
            scene = args[sceneAt + 1];
        }

        int width = 1280, height = 720;
        int sizeAt = Array.IndexOf(args, "--size");
        if (sizeAt >= 0 && sizeAt + 1 < args.Length)
        {
            var parts = args[sizeAt + 1].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "ternmoor render bench");
        Raylib.SetTargetFPS(0);

        var runtime = Runtime.Reset();
        if (scene is null)
        {
            runtime.Build(() => ProbeScene.Build(runtime.ActiveScene));
        }
        else
        {
            Game.scenes.GameScenes.RegisterAll(runtime.Scenes);
            runtime.Scenes.TryResolve(scene, out int index);
            runtime.Scenes.Load(index);
        }

        var renderer = new SceneRenderer();
        renderer.Load(runtime);
        Frame(runtime, renderer);
        double firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        for (int i = 0; i < warmup; i++)
        {
            Frame(runtime, renderer);
        }

        GC.Collect();
        _tickMs = 0;
        _drawMs = 0;
        // The timing array and the closure are the harness's, made before the count starts.
        var times = new double[frames];
        Action ourFrame = () => Frame(runtime, renderer);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var ours = Time(times, ourFrame);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int drawCalls = renderer.DrawCallsLastFrame;
        double tickMs = _tickMs / frames, submitMs = _drawMs / frames;
        int instances = renderer.InstancesLastFrame;
        int culled = renderer.CulledLastFrame;

        int flushEvery = renderer.FlushEveryVertices;
        renderer.FlushEveryVertices = 0;
        for (int i = 0; i < warmup / 2; i++)
        {
            Frame(runtime, renderer);
        }

        var withoutFlushes = Time(new double[frames / 2], ourFrame);
        renderer.FlushEveryVertices = flushEvery;

        renderer.MeasureShadowPass = true;
        for (int i = 0; i < warmup / 2; i++)
        {
            Frame(runtime, renderer);
        }

        var withShadowPass = Time(new double[frames / 2], ourFrame);
        renderer.MeasureShadowPass = false;

        var probeList = new RenderList();
        long c0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200; i++)
        {
            probeList.Collect(runtime, 0.5f);
            _ = Camera.Drawing;
            _ = runtime.FindBehaviour<DirectionalLight>();
        }

        double collectMs = Stopwatch.GetElapsedTime(c0).TotalMilliseconds / 200;
        var heaviest = new Dictionary<Platform.Rendering.Mesh, int>();
        foreach (var d in probeList.Meshes)
        {
            heaviest[d.Renderer.Mesh!] = heaviest.GetValueOrDefault(d.Renderer.Mesh!) + 1;
        }

        long totalVertices = 0;
        foreach (var (m, n) in heaviest)
        {
            totalVertices += (long)m.VertexCount * n;
        }
        var bare = BareRaylib.From(runtime);
        for (int i = 0; i < warmup; i++)
        {
            bare.Frame();
        }

        var raw = Time(new double[frames], bare.Frame);

        // The machine is shared, so load comes and goes over a run: the ratio is taken from short
        // alternating rounds of ours and bare, each round's pair seeing the same load, and the
        // median round is reported with the spread of the middle half.
        const int rounds = 15;
        int perRound = Math.Max(20, frames / rounds);
        var roundTimes = new double[perRound];
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            double oursMean = Time(roundTimes, ourFrame).Mean;
            double bareMean = Time(roundTimes, bare.Frame).Mean;
            ratios[r] = oursMean / bareMean;
        }

        Array.Sort(ratios);
        bare.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"| figure | value |"));
        Console.WriteLine("|---|---:|");
        Console.WriteLine(string.Create(inv, $"| scene | {scene ?? "probe"}: {instances} renderers drawn, {culled} out of view |"));
        Console.WriteLine(string.Create(inv, $"| frames per second (tick + draw + swap) | {1000.0 / ours.Mean:0} (p99 frame {ours.P99:0.00} ms) |"));
        Console.WriteLine(string.Create(inv, $"| of which: tick {tickMs:0.000} ms, building and sending the draw {submitMs:0.000} ms, the rest in the swap |"));
        Console.WriteLine(string.Create(inv, $"| gathering the scene (walk, camera, sun) | {collectMs:0.000} ms |"));
        Console.WriteLine(string.Create(inv, $"| with the world handed to the GPU only at the swap (no flushes along the way), frames per second | {1000.0 / withoutFlushes.Mean:0} |"));
        Console.WriteLine(string.Create(inv, $"| with a shadow map's depth pass of the opaque world added, frames per second | {1000.0 / withShadowPass.Mean:0} |"));
        Console.WriteLine(string.Create(inv, $"| draw calls per frame | {drawCalls} |"));
        Console.WriteLine(string.Create(inv, $"| vertices drawn per frame | {totalVertices} |"));
        foreach (var (m, n) in heaviest.OrderByDescending(kv => (long)kv.Key.VertexCount * kv.Value).Take(args.Contains("--meshes") ? 60 : 0))
        {
            Console.WriteLine(string.Create(inv, $"| mesh {m.Name} | {m.VertexCount} vertices × {n} |"));
        }
        Console.WriteLine(string.Create(inv, $"| bare raylib, same meshes, frames per second | {1000.0 / raw.Mean:0} |"));
        Console.WriteLine(string.Create(inv, $"| our frame time / bare raylib frame time, median of {rounds} alternating rounds | {ratios[rounds / 2]:0.00} (middle half {ratios[rounds / 4]:0.00}–{ratios[(3 * rounds) / 4]:0.00}) |"));
        Console.WriteLine(string.Create(inv, $"| allocated bytes per frame | {(double)bytes / frames:0.#} |"));
        Console.WriteLine(string.Create(inv, $"| process start to first drawn frame | {firstFrameMs:0} ms |"));
        return 0;
    }

    private static double _tickMs;
    private static double _drawMs;

    private static void Frame(Runtime runtime, SceneRenderer renderer)
    {
        long t0 = Stopwatch.GetTimestamp();
        runtime.Tick(1 / 60.0);
        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        renderer.Draw(runtime);
        long t2 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        _tickMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        _drawMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    }

    private static (double Mean, double P99) Time(double[] times, Action frame)
    {
        int frames = times.Length;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        double mean = times.Average();
        Array.Sort(times);
        return (mean, times[(int)(0.99 * (frames - 1))]);
    }

    /// <summary>The same meshes at the same places, drawn with raylib's own instancing and a minimal lit shader, no scene walk.</summary>
    private sealed class BareRaylib : IDisposable
    {
        private const string Vs = """
            #version 330
            in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor; in mat4 instanceTransform;
            uniform mat4 mvp; out vec3 n; out vec4 c;
            void main() { n = mat3(instanceTransform) * vertexNormal; c = vertexColor; gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
            """;

        private const string Fs = """
            #version 330
            in vec3 n; in vec4 c; uniform vec4 colDiffuse; out vec4 finalColor;
            void main() { finalColor = vec4(c.rgb * colDiffuse.rgb * (0.4 + 0.6 * max(dot(normalize(n), vec3(0.3, 0.8, 0.2)), 0.0)), 1.0); }
            """;

        private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Matrices)> _groups = [];
        private Shader _shader;
        private Raylib_cs.Material _material;
        private Camera3D _camera;

        public static BareRaylib From(Runtime runtime)
        {
            var bare = new BareRaylib();
            bare._shader = Raylib.LoadShaderFromMemory(Vs, Fs);
            bare._shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(bare._shader, "instanceTransform");
            bare._material = Raylib.LoadMaterialDefault();
            bare._material.Shader = bare._shader;

            var list = new RenderList();
            list.Collect(runtime, 1f);
            var byKey = new Dictionary<(Platform.Rendering.Mesh, Platform.Rendering.Material), List<Matrix4x4>>();
            foreach (var d in list.Meshes)
            {
                var key = (d.Renderer.Mesh!, d.Renderer.Materials[0]);
                if (!byKey.TryGetValue(key, out var m))
                {
                    byKey[key] = m = [];
                }

                m.Add(Matrix4x4.Transpose(d.World));
            }

            foreach (var ((mesh, material), matrices) in byKey)
            {
                var rl = new Raylib_cs.Mesh(mesh.VertexCount, mesh.TriangleCount);
                rl.AllocVertices();
                rl.AllocNormals();
                rl.AllocColors();
                rl.AllocIndices();
                mesh.Positions.CopyTo(rl.VerticesAs<Vector3>());
                mesh.Normals.CopyTo(rl.NormalsAs<Vector3>());
                var colors = rl.ColorsAs<byte>();
                colors.Fill(255);
                var indices = rl.IndicesAs<ushort>();
                for (int i = 0; i < mesh.Indices.Length; i++)
                {
                    indices[i] = (ushort)mesh.Indices[i];
                }

                Raylib.UploadMesh(ref rl, false);
                var c = material.Color;
                bare._groups.Add((rl, new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8), [.. matrices]));
            }

            var cam = Camera.Drawing!.Transform;
            var p = cam.Position;
            var f = cam.Forward;
            bare._camera = new Camera3D(new Vector3(p.X, p.Y, -p.Z), new Vector3(p.X + f.X, p.Y + f.Y, -p.Z - f.Z), Vector3.UnitY, 60f, CameraProjection.Perspective);
            return bare;
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            Rlgl.DisableBackfaceCulling();
            foreach (var (mesh, color, matrices) in _groups)
            {
                _material.Maps[0].Color = color;
                fixed (Matrix4x4* m = matrices)
                {
                    Raylib.DrawMeshInstanced(mesh, _material, m, matrices.Length);
                }
            }

            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var g in _groups)
            {
                Raylib.UnloadMesh(g.Mesh);
            }

            Raylib.UnloadShader(_shader);
        }
    }
}

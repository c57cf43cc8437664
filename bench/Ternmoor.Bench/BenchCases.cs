/*
 * Supplies the rows of the benchmark table as pairs of a name and a setup. The cases written out
 * here reset the runtime, build their fixture and hand back an action that does one frame's work,
 * so construction stays out of the measured part. Simple object counts go through Tick and
 * Objects; the level cases share MeadowbrookLevel1, which SightLine also builds on. Runtime,
 * constants and Prefs are reached through statics, so an action belongs to the setup run just
 * before it and should not be mixed with another case's. The physics cases are appended at the
 * end.
 */
using System.Numerics;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Diagnostics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Bench;

/// <summary>The figures the harness measures, in the order it prints them. Add a case here to add a row.</summary>
public static class BenchCases
{
    /// <summary>
    /// A fixed step rather than measured time, so the simulated clock gets the same step however
    /// long a frame really takes.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Building the list runs no setup: the lambdas wait until the runner calls them, so a fixture
    /// exists only once its own case is due.
    /// </summary>
    public static IReadOnlyList<BenchCase> All { get; } =
    [
        new("frame loop, empty scene", () => Tick(_ => { })),
        new("frame loop, empty scene, progress kept in a folder (the frame's end commit, nothing changed)", () => Tick(_ => ProgressOnDisk())),
        new("frame loop, 1000 idle objects", () => Tick(_ => Objects(1000, null))),
        new("frame loop, 1000 empty frame-step behaviours", () => Tick(_ => Objects(1000, o => o.AddComponent<Idler>()))),
        new("frame loop, 1000 frame-step behaviours turning their object", () => Tick(_ => Objects(1000, o => o.AddComponent<Spinner>()))),
        new("frame loop, 1000 physics-step behaviours", () => Tick(_ => Objects(1000, o => o.AddComponent<Pusher>()))),
        new("animators, 1000 bulls changing gait", () => Tick(_ => Objects(1000, o =>
        {
            var animator = Ternmoor.Game.actors.BullAnimations.Animate(o, 0f);
            o.AddComponent(new GaitChanger { Animator = animator });
        }))),
        new("waypoint followers, 1000 walkers", () => Tick(_ => Objects(1000, o =>
        {
            // Ping-pong keeps the walkers going back and forth; with a path that ended, later
            // frames would measure walkers standing still.
            var walker = o.AddComponent(new Ternmoor.Platform.Animation.WaypointFollower { Speed = 1.5f, Loop = Ternmoor.Platform.Animation.WaypointLoop.PingPong });
            // Objects has already placed the object on its grid, so the path is laid out from
            // there: two legs of five units, along X and then along Z.
            var at = o.Transform.Position;
            walker.Waypoints.AddRange([at, at + new Vector3(5f, 0f, 0f), at + new Vector3(5f, 0f, 5f)]);
        }))),
        new("drawing camera lookup, 1000 objects", () =>
        {
            Runtime.Reset().Build(() =>
            {
                Objects(1000, null);
                // The camera is made after the thousand objects, so they are all in the scene when
                // it is looked up.
                new SceneObject("Main Camera").AddComponent<Camera>();
            });
            return static () => _ = Camera.Drawing;
        }),
        new("finds over 1000 objects: by tag, by name, by behaviour, none there", () =>
        {
            var runtime = Runtime.Reset();
            // With no callback the objects get no tag and no Idler, and their names are only "root
            // N" or "object N", which is why the three lookups below come back empty.
            runtime.Build(() => Objects(1000, null));
            return () =>
            {
                // Each walks the whole tree: nothing answers.
                _ = runtime.FindWithTag("Player");
                _ = runtime.Find("nobody");
                _ = runtime.FindBehaviour<Idler>();
            };
        }),
        new("state trace line, 20 players", () =>
        {
            var runtime = Runtime.Reset();
            runtime.Build(() => Objects(20, o => o.Tag = "Player"));
            // Stream.Null throws the bytes away, so the row holds the making of the line and no
            // disk time.
            var trace = new StateTrace(Stream.Null, typeof(constants));
            return () =>
            {
                // The trace is taken after the tick, so this row includes the cost of a frame over
                // the 20 objects as well as the line.
                runtime.Tick(Frame);
                trace.AfterFrame(runtime);
            };
        }),
        new("showcase scene, headless tick", () =>
        {
            var runtime = Runtime.Reset();
            SceneRegistration.RegisterAll(runtime.Scenes);
            runtime.Scenes.Load(GameScenes.Showcase);
            // The first frame after the load is spent here, in the setup, so that it is not among
            // those measured.
            runtime.Tick(Frame);
            return () => runtime.Tick(Frame);
        }),
        new("gameplay scene, level 1 at Meadowbrook, headless tick", () =>
        {
            var runtime = MeadowbrookLevel1();
            return () => runtime.Tick(Frame);
        }),
        new("follow camera's sight line in the valley, blocked by the silo", () => SightLine(blocked: true)),
        new("follow camera's sight line in the valley, clear", () => SightLine(blocked: false)),
        new("level recording: a frame's input captured, the state checked once a second (level 1 at Meadowbrook)", () =>
        {
            var runtime = MeadowbrookLevel1();
            var recorder = new InputFrameRecorder();
            int frame = 0;
            // The runtime is not ticked in here: the row holds setting the input, capturing it and
            // the hash, not the level's own frame. Input is set before Capture so that the frame
            // records its own values. W is down for 60 frames of every 97, and the axis climbs
            // from 0 to 40/41 before starting over.
            return () =>
            {
                // What the level recorder does a frame: the keys change now and then, as a driver's do.
                runtime.Input.SetScriptedKey(Ternmoor.Platform.Input.Key.W, frame % 97 < 60);
                runtime.Input.SetScriptedAxis("Horizontal", (frame % 41) / 41f);
                recorder.Capture(runtime.Input, (float)Frame);
                if (++frame % 60 == 0)
                {
                    _ = Ternmoor.Game.replays.LevelState.Hash(runtime);
                }

                // Five minutes a run, then a new one in the same buffer.
                if (frame % 18000 == 0)
                {
                    recorder.Clear();
                }
            };
        }),
        new("ghost: its pose along a five-minute run, a frame (the track read in order, the transform set)", () =>
        {
            const int samples = 5 * 60 * 60;
            var times = new float[samples];
            var positions = new Vector3[samples];
            var rotations = new Quaternion[samples];
            for (int i = 0; i < samples; i++)
            {
                // Samples lie 1/60 s apart, the last at 17999 / 60 = 299.98 s.
                times[i] = i / 60f;
                positions[i] = new Vector3(MathF.Sin(i * 0.01f) * 40f, 0.5f, i * 0.05f);
                rotations[i] = Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f);
            }

            var track = new Ternmoor.Game.replays.GhostTrack(0, times, positions, rotations);
            var runtime = Runtime.Reset();
            SceneObject ghost = null!;
            runtime.Build(() => ghost = new SceneObject("ghost"));
            int frame = 0;
            return () =>
            {
                // Slightly off the samples, as a window's frames are; round again after five minutes.
                float t = ((frame++ % samples) + 0.37f) / 60f;
                if (track.PoseAt(t, out var p, out var q))
                {
                    ghost.Transform.Position = p;
                    ghost.Transform.Rotation = q;
                }
            };
        }),
        .. PhysicsBenchCases.All,
    ];

    /// <summary>
    /// The camera's occluder test alone, as the follow camera runs it once a frame: the farmer of
    /// level 1 at Meadowbrook with the silo between him and the camera, or with open ground.
    /// </summary>
    private static Action SightLine(bool blocked)
    {
        var runtime = MeadowbrookLevel1();
        var farmer = runtime.FindWithTag("farmer")!.Transform;
        // Farm 1 matches the mode_no that MeadowbrookLevel1 sets, so the silo is the one in the
        // loaded scene.
        var farm = Ternmoor.Game.scenes.gameplay.ValleyMap.Farm(1);
        var silo = farm.ToWorld(farm.Layout.Silo);
        // A level direction from the silo towards the farmer. The two must not stand at the same X
        // and Z, or normalizing a zero vector would give NaN.
        var away = Vector3.Normalize((farmer.Position - silo) with { Y = 0f });
        // Blocked puts the camera 4 units past the silo on the side away from the farmer; clear
        // puts it 6 units beyond the farmer, leaving the silo behind him. Both are 3 units up.
        var wanted = blocked ? silo - (away * 4f) + new Vector3(0f, 3f, 0f) : farmer.Position + (away * 6f) + new Vector3(0f, 3f, 0f);
        var sight = new Ternmoor.Game.vehicles.SightLine();
        sight.Clear(farmer, wanted, (float)Frame);
        // Reads as (Reach < 1) != blocked. A blocked case with Reach 0.4 passes; with Reach 1 it
        // throws, so a changed farm layout cannot quietly turn one row into the other.
        if (sight.Reach < 1f != blocked)
        {
            throw new InvalidOperationException($"the sight line was {(blocked ? "clear" : "blocked")}, not as the case means");
        }

        return () => _ = sight.Clear(farmer, wanted, (float)Frame);
    }

    /// <summary>A fresh runtime with the first level of the first farm loaded and one frame run.</summary>
    private static Runtime MeadowbrookLevel1()
    {
        var runtime = Runtime.Reset();
        // Set after the reset and before the load, so the gameplay scene comes up with this farm
        // and level.
        constants.mode_no = 1;
        constants.level_no = 1;
        SceneRegistration.RegisterAll(runtime.Scenes);
        runtime.Scenes.Load(GameScenes.Gameplay);
        runtime.Tick(Frame);
        return runtime;
    }

    /// <summary>
    /// Runs the build once, inside Runtime.Build, and returns an action that only ticks.
    /// </summary>
    private static Action Tick(Action<Runtime> build)
    {
        var runtime = Runtime.Reset();
        runtime.Build(() => build(runtime));
        return () => runtime.Tick(Frame);
    }

    /// <summary>
    /// Puts a store in a new temporary folder behind Prefs, holding one value. The write happens
    /// during setup; the measured frames set nothing themselves.
    /// </summary>
    private static void ProgressOnDisk()
    {
        var folder = Directory.CreateTempSubdirectory("ternmoor-bench-prefs-").FullName;
        var store = new Ternmoor.Platform.Storage.PreferencesStore(folder);
        store.SetInt("coins", 500);
        Ternmoor.Platform.Storage.Prefs.Use(store);
    }

    /// <summary>
    /// Makes count objects plus one root per hundred, so 1000 gives 1010 in all. Call it from
    /// inside a Build.
    /// </summary>
    private static void Objects(int count, Action<SceneObject>? add)
    {
        // A few levels deep, as scene trees are: ten roots of a hundred children each.
        SceneObject? root = null;
        for (int i = 0; i < count; i++)
        {
            // True at i = 0, so root is set before the first child needs it.
            if (i % 100 == 0)
            {
                root = new SceneObject($"root {i / 100}");
            }

            var o = new SceneObject($"object {i}", root!.Transform);
            // Integer division makes rows of ten: object 237 sits under root 2 at (7, 0, 23). The
            // position is set before the callback, which may read it.
            o.Transform.LocalPosition = new Vector3(i % 10, 0f, i / 10);
            add?.Invoke(o);
        }
    }

    /// <summary>What the loop itself costs per behaviour: the handler does nothing.</summary>
    private sealed class Idler : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void FrameStep() => Frames++;
    }

    /// <summary>
    /// Writes its transform every step, by 90 × 1/60 = 1.5 at the bench's frame length, so the gap
    /// to the Idler row shows what that write costs.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected internal override void FrameStep() => Transform.Rotate(Vector3.UnitY, 90f * Ternmoor.Platform.Time.Clock.DeltaTime);
    }

    /// <summary>Sets one of the bull gaits every half second, offset by object, as a cart's drive would.</summary>
    private sealed class GaitChanger : Behaviour
    {
        private static readonly string[] Gaits = ["idle", "walk", "run", "reverse"];
        private int _frame;

        public Ternmoor.Platform.Animation.Animator Animator { get; set; } = null!;

        protected internal override void FrameStep()
        {
            // Thirty frames make the half second. With a hash of 45, frame 1 gives 46 / 30 = 1,
            // "walk", and frame 15 gives 60 / 30 = 2, "run".
            int gait = (++_frame + GetHashCode()) / 30 % Gaits.Length;
            for (int i = 0; i < Gaits.Length; i++)
            {
                // All four flags are written every frame, so the old gait is cleared in the same
                // step that sets the new one.
                Animator.SetBool(Gaits[i], i == gait);
            }
        }
    }

    /// <summary>
    /// Moves by a fixed amount per physics step, not scaled by time, so the distance covered
    /// depends on how many steps run.
    /// </summary>
    private sealed class Pusher : Behaviour
    {
        protected internal override void PhysicsStep() => Transform.TranslateWorld(new Vector3(0f, 0f, 0.01f));
    }
}

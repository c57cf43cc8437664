using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Bench;

/// <summary>
/// What our physics world costs over Jitter alone: the same tumbled boxes on the same ground,
/// stepped by our world and by a bare Jitter world with the same settings, in alternating rounds
/// within one run (load on a shared machine drifts, so back-to-back figures would lie). Both are
/// warmed up together for over a second first, so the JIT has promoted the code being timed.
/// Arguments after <c>--physics</c>: <c>--quick</c> (fewer rounds), <c>--filter TEXT</c>.
/// </summary>
public static class PhysicsVersusBare
{
    private const float Step = 0.02f;

    public static int Run(string[] args)
    {
        bool quick = args.Contains("--quick");
        int filterAt = Array.IndexOf(args, "--filter");
        string? filter = filterAt >= 0 && filterAt + 1 < args.Length ? args[filterAt + 1] : null;
        int rounds = quick ? 5 : 15;
        Console.WriteLine("| case | awake, ours / bare | ours µs/step min / median / max | bare µs/step min / median / max | ratio of medians |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        foreach (int count in (int[])[100, 1000, 10000])
        {
            foreach (bool asleep in (bool[])[false, true])
            {
                string name = string.Create(CultureInfo.InvariantCulture, $"{count:N0} boxes {(asleep ? "asleep" : "awake, resting")}");
                if (filter is not null && !name.Contains(filter, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                Compare(name, count, asleep, rounds);
            }
        }

        Runtime.Reset();
        return 0;
    }

    private static void Compare(string name, int count, bool asleep, int rounds)
    {
        var runtime = Runtime.Reset();
        PhysicsWorld ours = null!;
        runtime.Build(() =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = GroundCentre;
            ground.AddComponent(new BoxCollider { Size = GroundSize(count) });
            ours = PhysicsWorld.For(ground);
            ours.AllowSleeping = asleep;
            for (int i = 0; i < count; i++)
            {
                var (at, rot) = Drop(i, count);
                var box = new SceneObject("box");
                box.Transform.Position = at;
                box.Transform.Rotation = rot;
                box.AddComponent(new Ternmoor.Platform.Physics.RigidBody { Mass = 1f });
                box.AddComponent(new BoxCollider());
            }
        });

        using var bare = BareWorld(count, asleep);

        // Land, and with sleeping allowed, settle until every box sleeps in both worlds.
        int oursSettled = -1, bareSettled = -1;
        for (int i = 1; i <= (asleep ? 1500 : 100); i++)
        {
            ours.Step(Step);
            bare.Step(Step, multiThread: false);
            if (oursSettled < 0 && ours.AwakeBodyCount == 0)
            {
                oursSettled = i;
            }

            if (bareSettled < 0 && bare.RigidBodies.ActiveCount == 0)
            {
                bareSettled = i;
            }

            if (asleep && oursSettled > 0 && bareSettled > 0)
            {
                break;
            }
        }

        string awake = asleep
            ? string.Create(CultureInfo.InvariantCulture, $"all asleep at step {oursSettled} / {bareSettled}")
            : string.Create(CultureInfo.InvariantCulture, $"{ours.AwakeBodyCount} / {count}");

        // Warm up together until the JIT has had a full second of both.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.2)
        {
            ours.Step(Step);
            bare.Step(Step, multiThread: false);
        }

        int steps = count >= 10000 ? 20 : count >= 1000 ? 100 : 400;
        var oursTimes = new double[rounds];
        var bareTimes = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            // Who goes first alternates too, so neither always runs on a warm cache.
            if (r % 2 == 0)
            {
                oursTimes[r] = Time(() => ours.Step(Step), steps);
                bareTimes[r] = Time(() => bare.Step(Step, multiThread: false), steps);
            }
            else
            {
                bareTimes[r] = Time(() => bare.Step(Step, multiThread: false), steps);
                oursTimes[r] = Time(() => ours.Step(Step), steps);
            }
        }

        Array.Sort(oursTimes);
        Array.Sort(bareTimes);
        double oursMedian = oursTimes[rounds / 2];
        double bareMedian = bareTimes[rounds / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {awake} | {oursTimes[0]:0.0} / {oursMedian:0.0} / {oursTimes[^1]:0.0} | {bareTimes[0]:0.0} / {bareMedian:0.0} / {bareTimes[^1]:0.0} | {oursMedian / bareMedian:0.00} |"));
    }

    private static Vector3 GroundCentre => new(0f, -0.5f, 0f);

    private static Vector3 GroundSize(int count)
    {
        float side = (Side(count) * Spacing) + 20f;
        return new Vector3(side, 1f, side);
    }

    private const float Spacing = 1.6f;

    private static int Side(int count) => (int)MathF.Ceiling(MathF.Sqrt(count));

    /// <summary>Box i of a square grid, a little above the ground and turned at random, so it tumbles as it lands.</summary>
    private static (Vector3 At, Quaternion Rotation) Drop(int i, int count)
    {
        int side = Side(count);
        float half = (side - 1) * Spacing * 0.5f;
        var random = new Random(i);
        var at = new Vector3(((i % side) * Spacing) - half, 1.2f, ((i / side) * Spacing) - half);
        var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + new Vector3(1e-3f));
        return (at, Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.PI));
    }

    /// <summary>The same scene straight on Jitter, set up as our world sets up its own.</summary>
    private static World BareWorld(int count, bool asleep)
    {
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            AllowDeactivation = asleep,
            SubstepCount = 1,
            SolverIterations = (8, 4),
        };

        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = GroundCentre;
        var size = GroundSize(count);
        ground.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < count; i++)
        {
            var (at, rot) = Drop(i, count);
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Position = at;
            body.Orientation = rot;
            body.Friction = 0.6f;
            body.Damping = (0f, 0.05f * Step);
        }

        return world;
    }

    /// <summary>Microseconds per step over a run of steps.</summary>
    private static double Time(Action step, int steps)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            step();
        }

        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
    }
}

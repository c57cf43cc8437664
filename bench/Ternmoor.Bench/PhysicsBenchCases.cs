using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Bench;

/// <summary>Physics figures: one fixed step of the world (bodies, wheels, contacts, trigger pairs), and the valley's whole world while driving.</summary>
public static class PhysicsBenchCases
{
    private const double Frame = 1.0 / 60.0;

    public static IReadOnlyList<BenchCase> All { get; } =
    [
        new("physics step: tractor + farmer + 600 triggers + 50 statics", () =>
        {
            var runtime = Runtime.Reset();
            car_controller car = null!;
            runtime.Build(() =>
            {
                var ground = new SceneObject("ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
                for (int i = 0; i < 49; i++)
                {
                    var post = new SceneObject("post");
                    post.Transform.Position = new Vector3(-60f + ((i % 7) * 20f), 0.5f, -60f + ((i / 7) * 20f) + 5f);
                    post.AddComponent(new BoxCollider());
                }

                for (int i = 0; i < 600; i++)
                {
                    var tile = new SceneObject("tile") { Tag = "plough_point" };
                    tile.Transform.Position = new Vector3(-18f + ((i % 30) * 1.2f), 0f, 20f + ((i / 30) * 1.2f));
                    tile.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 0.2f, 1.2f), Center = new Vector3(0f, 0.1f, 0f), IsTrigger = true });
                }

                var built = VehicleBuilder.Drivable(VehicleCatalogue.Rowan35, new Vector3(0f, 0f, 24f), 90f);
                built.Tools[0].SetActive(true);
                car = built.Drive;
                var farmer = new SceneObject("farmer") { Tag = "farmer" };
                farmer.Transform.Position = new Vector3(-5f, 0f, 0f);
                farmer.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true, Friction = 0f });
                farmer.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0f, 0.875f, 0f) });
            });

            // Circle over the tiles at speed, so trigger pairs come and go every step.
            runtime.Tick(Frame);
            constants.accel = 1f;
            constants.steer = 0.25f;
            return StepsOf(runtime);
        }),
        new("physics step: the valley at level 1 of Meadowbrook, driving", () =>
        {
            var runtime = LevelBench.DrivingLevel(1, 1);
            return StepsOf(runtime);
        }),
    ];

    /// <summary>One step of behaviours and world, as the frame loop runs it, without the rest of the frame.</summary>
    private static Action StepsOf(Runtime runtime)
    {
        // Long enough for whatever comes to rest to fall asleep: Jitter makes its pool of
        // sleeping islands (about 33 KB) the first time one sleeps, which is no steady cost.
        var world = PhysicsWorld.Active!;
        for (int i = 0; i < 1500; i++)
        {
            runtime.Tick(0.02);
        }

        return () => world.Step(0.02f);
    }
}

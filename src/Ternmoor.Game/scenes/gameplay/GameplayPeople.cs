using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>The valley's people: the three walking farmers with their cameras, their dancing selves, townsfolk and farm hands.</summary>
public static class GameplayPeople
{
    /// <summary>Above the farmers' own cameras: once the main camera comes on, it is the one that draws.</summary>
    public const float MainCameraDepth = 1f;

    /// <summary>Share of his turn still to make that the walking farmer makes per second, on the spot.</summary>
    public const float FarmerTurnRate = 1.3f;

    /// <summary>What is left of that turn rate in full stride.</summary>
    public const float FarmerStrideTurnShare = 0.5f;

    /// <summary>
    /// Farmer <paramref name="character"/> on foot, inactive until the level starts: tagged
    /// "farmer" for the vehicle to know him, with his own follow camera as the main camera.
    /// </summary>
    public static SceneObject WalkingFarmer(int character)
    {
        var farmer = new SceneObject($"farmer {character}") { Tag = scene_tags.farmer };
        farmer.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true, Friction = 0f });
        farmer.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0f, 0.875f, 0f) });
        // He walks where he faces and turns with an easing, so a tap of A turns him a little and W
        // with A walks a bend; his camera leads his turns, so A alone turns him on the spot.
        var motor = farmer.AddComponent(new CharacterMotor { WalksWhereItFaces = true, TurnRate = FarmerTurnRate, StrideTurnShare = FarmerStrideTurnShare });
        farmer.AddComponent<ThirdPersonUserControl>();
        var look = CharacterLooks.Farmer(character, farmer.Transform);
        GroundShadows.Person(farmer);
        var poser = look.AddComponent<FarmerPoser>();
        farmer.AddComponent(new WalkPose { Motor = motor, Poser = poser });

        var camera = new SceneObject("farmer camera", farmer.Transform) { Tag = Tags.MainCamera };
        camera.Transform.LocalPosition = new Vector3(0f, 3f, -6f);
        camera.AddComponent(new Camera { FieldOfView = 60f, Depth = 0f, Far = ValleyDressing.ViewDistance });
        camera.AddComponent(new SmoothFollowCamera { target = farmer.Transform, distance = 6f, height = 3f });
        farmer.SetActive(false);
        return farmer;
    }

    /// <summary>Farmer <paramref name="character"/> dancing where his vehicle stood when the field is done; inactive.</summary>
    public static SceneObject Dancer(int character)
    {
        var dancer = new SceneObject($"dancing farmer {character}");
        var look = CharacterLooks.Farmer(character, dancer.Transform);
        GroundShadows.Person(dancer);
        look.AddComponent(new FarmerPoser { Pose = FarmerPose.Dance });
        dancer.SetActive(false);
        return dancer;
    }

    /// <summary>
    /// Someone walking a loop of <paramref name="path"/>, who stands still while a vehicle's front
    /// volume is near and walks on when it has gone.
    /// </summary>
    public static SceneObject Walker(string name, int look, IReadOnlyList<Vector3> path, float speed)
    {
        var person = new SceneObject(name);
        var figure = CharacterLooks.Farmer(look, person.Transform);
        GroundShadows.Person(person);
        var poser = figure.AddComponent(new FarmerPoser { Speed = 0.4f + (speed * 0.35f), Phase = name.Length * 0.13f });
        var animator = OnPath(person, path, speed);
        person.AddComponent(new WalkerPose { Animator = animator, Poser = poser });
        return person;
    }

    /// <summary>A sheep ambling along <paramref name="path"/>, stopping for vehicles as the people do.</summary>
    public static SceneObject Sheep(string name, IReadOnlyList<Vector3> path, float speed)
    {
        var sheep = new SceneObject(name);
        MeshObjects.WithMesh("fleece", sheep.Transform, Vector3.Zero, AnimalLooks.Sheep, Surfaces.VertexColoured);
        GroundShadows.Vehicle(sheep, 0.6f, 1.1f);
        OnPath(sheep, path, speed);
        return sheep;
    }

    /// <summary>Walks <paramref name="walker"/> round <paramref name="path"/>; a vehicle's front volume near it stops it.</summary>
    private static Animator OnPath(SceneObject walker, IReadOnlyList<Vector3> path, float speed)
    {
        walker.Transform.Position = path[0];
        var follower = walker.AddComponent(new WaypointFollower { Speed = speed, Loop = WaypointLoop.Loop });
        follower.Waypoints.AddRange(path);
        var animator = walker.AddComponent(new Animator { Controller = WalkerPose.Controller });

        // A body of its own, so the vehicles' front volumes find it as it walks.
        walker.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        walker.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0f, 0.9f, 0f), IsTrigger = true });
        walker.AddComponent(new Pedistrain_Stop { pedistain = follower, Pedistrain = animator });
        return animator;
    }

    /// <summary>A farm hand pacing the far fence of the field, to and fro.</summary>
    private static void FencePacer(FarmSite farm)
    {
        var hand = new SceneObject($"fence walker {farm.Mode}");
        hand.Transform.Position = farm.ToWorld(new Vector3(-16f, 0f, ValleyMap.FenceHalfSide + 2.5f));
        hand.Transform.Rotation = MathUtil.Euler(0f, farm.ToWorldYaw(90f), 0f);
        var figure = CharacterLooks.Farmer(farm.Mode % CharacterLooks.Count, hand.Transform);
        GroundShadows.Person(hand);
        figure.AddComponent(new FarmerPoser { Pose = FarmerPose.Walk, Speed = 0.7f });
        hand.AddComponent(new famrer_mover { speed = 1.1f });
        hand.AddComponent(new TurnsAtEnds { Length = 32f });
    }

    /// <summary>Townsfolk round the square and on the market's side, and a farm hand walking each farm's yard.</summary>
    public static void Populate()
    {
        for (int i = 0; i < 4; i++)
        {
            float from = 20f + (i * 90f);
            var path = new List<Vector3>();
            for (int k = 0; k <= 6; k++)
            {
                path.Add(ValleyMap.OutOfTown(from + (k * 10f), ValleyMap.SquareRadius + 1.5f));
            }

            // Along the rim and back: across a road now and then, where the vehicles meet them.
            for (int k = 5; k >= 1; k--)
            {
                path.Add(path[k]);
            }

            Walker($"townsfolk {i}", i % CharacterLooks.Count, path, 1.1f + (i * 0.1f));
        }

        foreach (var farm in ValleyMap.Farms)
        {
            // A round of the yard's apron, on the far side of the road's end from the tractor.
            var end = farm.Layout.RoadEnd;
            float side = farm.Layout.TractorSpawn.X > 0f ? -1f : 1f;
            var yard = new List<Vector3>
            {
                farm.ToWorld(end + new Vector3(side * 4f, 0f, -3f)),
                farm.ToWorld(end + new Vector3(side * 10f, 0f, -2f)),
                farm.ToWorld(end + new Vector3(side * 10f, 0f, 3f)),
                farm.ToWorld(end + new Vector3(side * 4f, 0f, 3f)),
            };
            Walker($"farm hand {farm.Mode}", (farm.Mode + 1) % CharacterLooks.Count, yard, 0.9f);
            FencePacer(farm);
        }

        // Stonecroft's sheep cross its road between the walls' gaps and back.
        var stonecroft = ValleyMap.Farm(3);
        for (int i = 0; i < 4; i++)
        {
            float z = ValleyMap.SheepCrossing + 2.4f - (i * 1.6f);
            var path = new List<Vector3>
            {
                stonecroft.ToWorld(new Vector3(-18f - (i * 1.2f), 0f, z)),
                stonecroft.ToWorld(new Vector3(18f + (i * 1.2f), 0f, z)),
            };
            Sheep($"sheep {i + 1}", path, 0.55f + (i * 0.05f));
        }
    }
}

/*
 * Lays out a practice yard in one pass: sound, sun, ground and obstacles, then five vehicles, a
 * farmer on foot, a drone and the controls. Build runs top to bottom, and each later step takes
 * objects made earlier: the camera follows the farmer, and the controls are built from the two
 * input components. The director comes last because it is handed the farmer, camera, inputs,
 * controls and vehicle list together. The private helpers each assemble one kind of actor.
 */
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes.yard;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes;

/// <summary>The driving yard: flat ground, obstacles, a ramp, a strip of field tiles, the vehicles and the farmer.</summary>
public static class YardScene
{
    /// <summary>Where the farmer starts, facing +Z with the first tractor five metres ahead.</summary>
    public static readonly Vector3 FarmerStart = new(0f, 0f, 2f);

    /// <summary>
    /// Build parks the first vehicle here, so moving this point or FarmerStart changes the gap
    /// between them (z 7 − 2 = 5).
    /// </summary>
    public static readonly Vector3 FirstTractor = new(0f, 0f, 7f);

    public static void Build(Scene scene)
    {
        // The ground and the HUD's pictures dry on other cores while the yard is laid out.
        Surfaces.PreparePaintings();

        SceneAudio.Loop("farm air", "farm_ambience", 0.5f);
        SceneAudio.Loop("music", "music_play", 0.22f);

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        YardLayout.Ground();
        YardLayout.Obstacles();
        YardLayout.Ramp();
        YardLayout.CropRow();
        YardLayout.FieldStrip();

        // Four stand in a row at z 7, nine metres apart; the fifth, with the trolley, is set
        // further out at x 20, z 10. A null level means no tool is switched on here.
        var vehicles = new List<car_controller>
        {
            Vehicle(VehicleCatalogue.Rowan35, FirstTractor, level: 1),
            Vehicle(VehicleCatalogue.Kestrel90, new Vector3(-9f, 0f, 7f), level: 2),
            Vehicle(VehicleCatalogue.Vintage, new Vector3(9f, 0f, 7f), level: 3),
            Vehicle(VehicleCatalogue.BullockCart, new Vector3(-18f, 0f, 7f), level: null),
            Vehicle(VehicleCatalogue.Rowan35, new Vector3(20f, 0f, 10f), level: null, withTrolley: true),
        };

        var farmer = Farmer(FarmerStart);

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        // The offset matches the follow camera's distance of 7 and height of 3, so keep them in
        // step: from z 2 the camera starts at (0, 3, −5).
        camera.Transform.Position = FarmerStart + new Vector3(0f, 3f, -7f);
        camera.Transform.LookAt(FarmerStart);
        var follow = camera.AddComponent(new SmoothFollowCamera { target = farmer.Transform, distance = 7f, height = 3f });

        var inputs = new SceneObject("input").AddComponent<input_manager>();
        var droneInputs = new SceneObject("drone input").AddComponent<input_controller_Drone>();
        Drone(new Vector3(4f, 2.5f, 0f));
        var driving = YardControls.Build(inputs, droneInputs);

        new SceneObject("yard").AddComponent(new YardDirector
        {
            Farmer = farmer,
            FollowCamera = follow,
            Inputs = inputs,
            DrivingControls = driving,
            Vehicles = vehicles,
        });
    }

    /// <summary>One of the catalogue's vehicles, with the tool of <paramref name="level"/> on and Tomas ready at the wheel.</summary>
    private static car_controller Vehicle(VehicleInfo info, Vector3 at, int? level, bool withTrolley = false)
    {
        var built = VehicleBuilder.Drivable(info, at, 0f, tag: "vehicle", withTrolley);
        var car = built.Drive;
        car.SceneObject.AddComponent<YardBoardingZone>();
        built.Riders[0].Name = "driver";
        built.Beacon.SetActive(false);

        if (level is { } l)
        {
            // Levels count from 1 and the tools from 0, so level 3 takes Tools[2]; a level of 0 or
            // beyond the last tool throws.
            var tool = built.Tools[l - 1];
            tool.SetActive(true);
            tool.AddComponent<YardPlough>();
        }

        return car;
    }

    private static SceneObject Farmer(Vector3 at)
    {
        var farmer = new SceneObject("farmer") { Tag = "farmer" };
        farmer.Transform.Position = at;
        farmer.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true, Friction = 0f });
        // The centre is half the height (1.75 / 2 = 0.875), which puts the capsule's bottom at the
        // farmer's origin, level with his feet.
        farmer.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0f, 0.875f, 0f) });
        var motor = farmer.AddComponent<CharacterMotor>();
        farmer.AddComponent<ThirdPersonUserControl>();
        var look = CharacterLooks.Farmer(0, farmer.Transform);
        var poser = look.AddComponent<FarmerPoser>();
        // The motor sits on the farmer and the poser on his figure, so WalkPose is given both.
        farmer.AddComponent(new WalkPose { Motor = motor, Poser = poser });
        return farmer;
    }

    private static void Drone(Vector3 at) => DroneBuilder.Build("drone", at, modelScale: 1f, sideSpeedLimit: 4f, forwardSpeedLimit: 6f);
}

using System.Collections;
using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.effects;
using Ternmoor.Game.level;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes.gameplay;

/// <summary>
/// The gameplay scene: the whole valley, every farm's anchors, both fields, the shop's vehicles
/// in both versions, the three farmers and the town, handed to the gameplay manager, which is
/// made before anything else so its start runs first and switches on what the level needs.
/// Built in steps, each a part of the valley, so a load behind the loading bar makes one a frame.
/// </summary>
public static class GameplayScene
{
    public static IEnumerable Build(Scene scene)
    {
        // A run started straight into a level (--start) has no loading screen or ad manager yet.
        RunServices.EnsureCreated();
        int level = constants.level_no;
        PrepareLooks();
        var water = Surfaces.NewWater();
        var dressing = Task.Run(() => ValleyDressing.Build(water));
        Surfaces.PreparePaintings();

        var manager = new SceneObject("gamemanager").AddComponent<gamemanager>();
        manager.SceneObject.AddComponent<PauseOnFocusLoss>();

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        scene.Atmosphere.Sky = Surfaces.NewSky();
        FarmLight.Apply(scene, sun.Transform, light, constants.mode_no);
        new SceneObject("sky").AddComponent(new Rotating_Skybox { speed = 1.2f });

        var mainCamera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        mainCamera.AddComponent(new Camera { FieldOfView = 60f, Depth = GameplayPeople.MainCameraDepth, Far = ValleyDressing.ViewDistance });
        mainCamera.AddComponent<SmoothFollowCamera>();
        mainCamera.SetActive(false);
        yield return null;

        var anchors = Anchors(level);
        var fieldGround = Surfaces.Soil.Clone("field ground");
        // The first field is the biggest part of the valley: its tiles are made in two halves.
        var first = FieldBuilder.Begin(FieldPlan.First, fieldGround);
        int half = FieldPlan.First.Rows / 2;
        FieldBuilder.AddTiles(first, FieldPlan.First, level, 0, half);
        yield return null;

        FieldBuilder.AddTiles(first, FieldPlan.First, level, half, FieldPlan.First.Rows);
        FieldBuilder.Finish(first, Standing);
        yield return null;

        var second = FieldBuilder.Build(FieldPlan.Second, level, fieldGround, root => HarvestMachines(root, out _, out _));
        var harvester = second.Transform.GetChild(2).SceneObject;
        yield return null;

        var vehicles = GameplayVehicles.Build();
        yield return null;

        var walkers = new SceneObject[CharacterLooks.Count];
        var dancers = new SceneObject[CharacterLooks.Count];
        for (int c = 0; c < CharacterLooks.Count; c++)
        {
            walkers[c] = GameplayPeople.WalkingFarmer(c);
            dancers[c] = GameplayPeople.Dancer(c);
        }

        yield return null;

        var town = GameplayTown.Build();
        yield return null;

        var bags = SeedBags();
        var inputs = new SceneObject("input").AddComponent(new input_manager { keyboard_controls = false });
        var hud = GameplayHud.Build(inputs, [new MapField(first, FieldPlan.First.Columns, FieldPlan.First.Rows, FieldPlan.First.TileSize), new MapField(second, FieldPlan.Second.Columns, FieldPlan.Second.Rows, FieldPlan.Second.TileSize)]);
        hud.PauseButton.OnClick.Add(manager.pause_caller);
        yield return null;

        GuidanceMarks.Build(hud.Guide);
        TownDrone.Build(hud.Root.Transform);
        var music = SceneAudio.Loop("music", SoundNames.PlayMusic, 0.22f);

        // The sounds manager gives every other source the sound volume; the music keeps its own.
        music.SceneObject.Tag = scene_tags.Music;
        SceneAudio.Loop("farm air", SoundNames.FarmAmbience, 0.5f);
        var sounds = new SceneObject("gameplay sounds");
        sounds.AddComponent(new AudioSource { PlayOnAwake = false });
        sounds.AddComponent(new GameplaySoundsManager { clickSound = SoundBank.Click });

        var arrow = MeshObjects.WithMesh("guidance arrow", null, Vector3.Zero, WorldLooks.GuidanceArrow, Surfaces.Marker);
        arrow.AddComponent<OverThePlayer>();
        arrow.AddComponent<arrow_functionality>();

        yield return null;

        GameplayPeople.Populate();
        Windmills();
        // Made on another core since the first step: at a drawn frame's pace it is long done, and
        // a load takes the same frames however fast they come, as a headless run needs.
        PlaceDressing(dressing.Result, water);
        yield return null;

        manager.pick_crop_point = town.Pallet;
        manager.wheat_provider = town.StoreHand;
        manager.gameplay_canvas = hud.DrivingControls;
        manager.main_cam = mainCamera;
        manager.level_complete_panel = hud.LevelCompletePanel;
        manager.pause_menu = hud.PausePanel;
        manager.harvester = harvester;
        manager.seeds_pack = bags;
        manager.arrows = town.Arrows;
        manager.tractor = vehicles.Tractors;
        manager.tractor_trolley = vehicles.TrolleyTractors;
        manager.simple_farmer = walkers;
        manager.Dancing_Fammers = dancers;
        manager.Mode_Positions = anchors.Fields;
        manager.Tractor_Positions = anchors.Tractors;
        manager.SimpleFarmerPositions = anchors.Farmers;
        manager.field_no1 = first;
        manager.field_no2 = second;
        manager.market = town.MarketDay;
        manager.market_point = town.DropPoint;
        manager.MarketCutScene = town.ClosingScene;
        manager.RainParticles = town.Rain;
        manager.instruction_panel = hud.InstructionPanel;
        manager.FieldBar = hud.FieldBar;
        manager.FieldFillBar = hud.FieldFill;
        manager.field_mat = fieldGround;
        manager.field_1 = Textures.Soil;
        manager.field_2 = Textures.Furrows;
        manager.music = music;
        manager.seed_particle = vehicles.SeedParticles;
        manager.sprayer_water_particles = vehicles.SprayWater;
        manager.inputcontroller = inputs;
    }

    /// <summary>
    /// The farms' anchors by mode: entry 0 stands unused in the town's middle, as the manager
    /// indexes by the mode itself. The tractor faces the level's first place: up its lane to the
    /// field, the machine or the bags, or toward town when the seed store comes first.
    /// </summary>
    private static (SceneObject[] Fields, SceneObject[] Tractors, SceneObject[] Farmers) Anchors(int level)
    {
        var fields = new SceneObject[6];
        var tractors = new SceneObject[6];
        var farmers = new SceneObject[6];
        fields[0] = Anchor("field anchor 0 (unused)", Vector3.Zero, 0f);
        tractors[0] = Anchor("tractor anchor 0 (unused)", Vector3.Zero, 0f);
        farmers[0] = Anchor("farmer anchor 0 (unused)", Vector3.Zero, 0f);
        foreach (var farm in ValleyMap.Farms)
        {
            fields[farm.Mode] = Anchor($"{farm.Name} field", farm.Centre, farm.Bearing);
            var layout = farm.Layout;
            float tractorYaw = LevelCatalogue.Find(level) is { First: FirstTarget.SeedStore } ? FarmLayout.TowardTownYaw : layout.TractorYaw;
            tractors[farm.Mode] = Anchor($"{farm.Name} tractor", farm.ToWorld(layout.TractorSpawn), farm.ToWorldYaw(tractorYaw));
            farmers[farm.Mode] = Anchor($"{farm.Name} farmer", farm.ToWorld(layout.FarmerSpawn), farm.ToWorldYaw(layout.FarmerSpawnYaw));
        }

        return (fields, tractors, farmers);
    }

    private static SceneObject Anchor(string name, Vector3 at, float yaw)
    {
        var anchor = new SceneObject(name);
        anchor.Transform.Position = at;
        anchor.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        return anchor;
    }

    /// <summary>The first field's children 2 and 3: a strip of standing crop along its far edge, and its corner posts.</summary>
    private static void Standing(Transform field)
    {
        // Must be created before the corner posts, since the order of creation makes this child 2
        // and the posts child 3.
        var crop = new SceneObject("standing crop", field);
        Sprite[] sprites = [.. CropSprites.PerMode];
        for (int i = 0; i < 12; i++)
        {
            // Twelve props 2.6 apart run from x = -14 to x = 14.6, at z = 17.2, just outside the
            // posts' line at 15.6. The clamp keeps a mode outside 1 to 5 on a valid crop: mode 0
            // shows crop 1.
            var prop = FieldLooks.CropProp(crop.Transform, new Vector3(-14f + (i * 2.6f), 0f, 17.2f), Math.Clamp(constants.mode_no, 1, 5));
            prop.AddComponent(new change_crop_tex { crop = sprites });
        }

        var posts = new SceneObject("corner posts", field);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-15.6f, -15.6f), (15.6f, -15.6f), (15.6f, 15.6f), (-15.6f, 15.6f)])
        {
            MeshObjects.Box("post", posts.Transform, new Vector3(x, 0.6f, z), new Vector3(0.15f, 1.2f, 0.15f), Surfaces.Lit("#6e4526"));
        }
    }

    /// <summary>
    /// The second field's children 2 and 3: the harvester that comes into the field (inactive),
    /// and the one waiting in the lane in level 4, which is what the player drives up to.
    /// </summary>
    private static void HarvestMachines(Transform field, out SceneObject harvester, out SceneObject waiting)
    {
        harvester = MachineLooks.HarvestingMachine(field);
        harvester.Name = "harvester";
        harvester.Transform.LocalPosition = ValleyMap.HarvesterInField;
        harvester.AddComponent(new machine_movement { piece1 = harvester.Transform.Find("reel")!.SceneObject, piece2 = harvester.Transform.Find("drum")!.SceneObject });
        GroundShadows.Vehicle(harvester, 4.6f, 7.5f);
        Solid(harvester);
        harvester.SetActive(false);

        // Beside the lane, its header short of the lane's edge, facing across it.
        waiting = MachineLooks.HarvestingMachine(field);
        waiting.Name = "waiting harvester";
        waiting.Tag = scene_tags.Machine;
        waiting.Transform.LocalPosition = ValleyMap.WaitingMachine + new Vector3(ValleyMap.WaitingMachineAside, 0f, 0f);
        waiting.Transform.LocalRotation = MathUtil.Euler(0f, -90f, 0f);
        GroundShadows.Vehicle(waiting, 4.6f, 7.5f);
        Solid(waiting);

        // Reaching it is driving up the lane past its header: the volume spans the lane in front of it.
        waiting.AddComponent(new BoxCollider { Size = new Vector3(9f, 3f, 5f), Center = new Vector3(0f, 1.5f, ValleyMap.WaitingMachineAside), IsTrigger = true });
        waiting.AddComponent(new LevelOnly { Level = 4 });
    }

    /// <summary>
    /// A machine's shape as something solid: it stops a vehicle, and the follow camera's line
    /// meets it and comes in before it. Untagged, on children, so its own volume stays the one
    /// that counts as reaching it.
    /// </summary>
    private static void Solid(SceneObject machine)
    {
        foreach (var (centre, size) in MachineLooks.HarvesterBlocks)
        {
            var block = new SceneObject("solid body", machine.Transform);
            block.AddComponent(new BoxCollider { Size = size, Center = centre });
        }
    }

    /// <summary>The seventeen bags of level 5 in a trail along the farm's lanes, in the frame of the farm's field anchor.</summary>
    private static SceneObject SeedBags()
    {
        var pack = new SceneObject("seed bags");

        // The pack is moved to the farm after it comes on; a body of its own carries the bags' volumes along.
        pack.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var spots = ValleyMap.Spaced(ValleyMap.BagTrail, TrolleyInfo.BagSlots);
        for (int i = 0; i < spots.Length; i++)
        {
            var bag = MeshObjects.WithMesh($"seed bag {i + 1}", pack.Transform, spots[i], WorldLooks.SeedBag, Surfaces.VertexColoured);
            bag.Tag = scene_tags.seed;
            bag.Transform.LocalScale = new Vector3(1.6f);
            bag.Transform.LocalRotation = MathUtil.Euler(0f, i * 41f, 0f);
            bag.AddComponent(new BoxCollider { Size = new Vector3(2.4f, 2f, 2.4f) / 1.6f, Center = new Vector3(0f, 0.6f, 0f), IsTrigger = true });
        }

        pack.SetActive(false);
        return pack;
    }

    internal static void Windmills()
    {
        // Each entry is a farm's mode number and a position in that farm's own frame, converted to
        // world space below.
        foreach (var (farm, x, z) in (ReadOnlySpan<(int, float, float)>)[(2, 34f, 4f), (3, -40f, -20f), (1, -44f, 10f)])
        {
            var site = ValleyMap.Farm(farm);
            var mill = WorldLooks.Windmill(null, site.ToWorld(new Vector3(x, 0f, z)), site.ToWorldYaw(180f));
            mill.Transform.Find("sails")!.SceneObject.AddComponent(new Spin { DegreesPerSecond = 40f });
            // Centred at half its height, so the 10-high box starts at the mill's foot.
            mill.AddComponent(new BoxCollider { Size = new Vector3(4f, 10f, 4f), Center = new Vector3(0f, 5f, 0f) });
        }

        // The town's mill stands 58 out along the houses' bearing, and the extra 180 degrees turn
        // it back toward the middle.
        var town = WorldLooks.Windmill(null, ValleyMap.OutOfTown(ValleyMap.HousesBearing, 58f), ValleyMap.HousesBearing + 180f);
        town.Transform.Find("sails")!.SceneObject.AddComponent(new Spin { DegreesPerSecond = 30f });
        town.AddComponent(new BoxCollider { Size = new Vector3(4f, 10f, 4f), Center = new Vector3(0f, 5f, 0f) });
    }

    internal static void PlaceDressing(ValleyDressing.Dressing dressing, Material water)
    {
        foreach (var piece in dressing.Pieces)
        {
            var obj = MeshObjects.WithMesh(piece.Mesh.Name, null, Vector3.Zero, piece.Mesh, piece.Material);
            var renderer = obj.GetComponent<MeshRenderer>()!;
            renderer.IsStatic = true;
            renderer.FarMesh = piece.Far;
            renderer.FarFrom = ValleyDressing.FarFrom;
            if (ReferenceEquals(piece.Material, water))
            {
                obj.AddComponent<offset_mover>();
            }
        }

        var solids = new SceneObject("solids");
        SightLine.KeepSeenOnlyApart();
        foreach (var solid in dressing.Solids)
        {
            var obj = new SceneObject("solid", solids.Transform) { Layer = solid.SeenOnly ? SightLine.SeenOnlyLayer : 0 };
            obj.Transform.Position = solid.Centre;
            obj.Transform.Rotation = MathUtil.Euler(solid.Pitch, solid.Yaw, 0f);
            obj.AddComponent(new BoxCollider { Size = solid.Size });
        }

        var ground = new SceneObject("ground", solids.Transform);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(ValleyDressing.GroundRadius * 2f, 1f, ValleyDressing.GroundRadius * 2f) });

        // The valley's rim: nobody drives off the edge of the world.
        const int Sides = 24;
        float side = 2f * ValleyDressing.EdgeRadius * StableMath.Tan(MathF.PI / Sides) + 2f;
        for (int i = 0; i < Sides; i++)
        {
            float bearing = i * (360f / Sides);
            var wall = new SceneObject("rim", solids.Transform);
            wall.Transform.Position = ValleyMap.OutOfTown(bearing, ValleyDressing.EdgeRadius) + new Vector3(0f, 2f, 0f);
            wall.Transform.Rotation = MathUtil.Euler(0f, bearing, 0f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(side, 4f, 1f) });
        }
    }

    /// <summary>
    /// Called at the top of Build so that model preparation is under way before the first vehicle
    /// or farmer is asked for.
    /// </summary>
    private static void PrepareLooks() => Preparation.Start(Looks);

    // Every model the scene shows, one job each, the biggest first.
    private static readonly Action[] Looks =
    [
        () => VehicleBuilder.Prepare(VehicleCatalogue.Kestrel90),
        () => VehicleBuilder.Prepare(VehicleCatalogue.Rowan35),
        () => VehicleBuilder.Prepare(VehicleCatalogue.BullockCart),
        MachineLooks.PrepareMachines,
        () => CharacterLooks.PrepareFarmer(0),
        () => CharacterLooks.PrepareFarmer(1),
        () => CharacterLooks.PrepareFarmer(2),
        () =>
        {
            FieldLooks.Prepare(FieldPlan.First.TileSize);
            FieldLooks.Prepare(FieldPlan.Second.TileSize);
            // The discarded reads are there for their effect alone: touching each property makes
            // its model ready ahead of use.
            _ = WorldLooks.WindmillTower;
            _ = WorldLooks.WindmillSails;
            _ = WorldLooks.GuidanceArrow;
            _ = FieldLooks.AreaMarker;
        },
    ];
}

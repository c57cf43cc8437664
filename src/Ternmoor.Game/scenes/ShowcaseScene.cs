using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.scenes.showcase;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.scenes;

/// <summary>
/// Everything the game draws, on one screen: for screenshots and the renderer's benchmark. A
/// 24 × 25 field of 600 tiles shows the four worked states side by side, the vehicles stand at
/// work on it, the farmers pose in front, and a farmyard, a market corner, a river and a
/// windmill fill the view behind. The static dressing is merged into a few meshes.
/// </summary>
public static class ShowcaseScene
{
    public const int FieldColumns = 24;
    public const int FieldRows = 25;
    public const float TileSize = 1.25f;

    /// <summary>Where the camera stands and what it looks at: the whole field, the vehicles and the farmers in front.</summary>
    public static readonly Vector3 CameraPosition = new(-5.5f, 14f, -45f);
    public static readonly Vector3 CameraTarget = new(1.2f, 1.4f, -5.5f);

    private const float TrolleyLength = 2.6f, TrolleyWidth = 1.6f, BedHeight = 0.75f;
    private const float TrolleyWheelRadius = 0.42f, TrolleyWheelWidth = 0.22f;

    /// <summary>Vertical, in degrees.</summary>
    public const float CameraFieldOfView = 55f;

    public static void Build(Scene scene)
    {
        // The pictures dry and the models are made on other cores while this one lays the
        // scene out; the parts that need a texture come last.
        PrepareLooks();
        var dressing = Task.Run(DressingMeshes);
        Surfaces.PreparePaintings();

        SceneAudio.Loop("farm air", SoundNames.FarmAmbience, 0.5f);
        SceneAudio.Loop("music", SoundNames.PlayMusic, 0.25f);

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>().FieldOfView = CameraFieldOfView;
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48f, 35f, 0f);

        BuildVehicles();
        BuildFarmers();
        PlaceDressing(dressing.Result);

        var mill = WorldLooks.Windmill(null, new Vector3(24f, 0f, 34f), 200f);
        var sails = mill.Transform.Find("sails")!.SceneObject.AddComponent<Spin>();
        sails.DegreesPerSecond = 40f;

        var arrow = MeshObjects.WithMesh("guidance arrow", null, new Vector3(-6.5f, 5.2f, -25f), WorldLooks.GuidanceArrow, Surfaces.Marker);
        arrow.Transform.LookAt(new Vector3(30f, 0f, -22f));

        var sky = Surfaces.NewSky();
        var water = Surfaces.NewWater();
        scene.Atmosphere.Sky = sky;
        scene.Atmosphere.FogColor = Color.FromHex("#cfe6f5");
        scene.Atmosphere.FogStart = 90f;
        scene.Atmosphere.FogEnd = 430f;
        scene.Atmosphere.AmbientSky = new Color(0.62f, 0.68f, 0.78f);
        scene.Atmosphere.AmbientGround = new Color(0.42f, 0.4f, 0.3f);

        var movers = new SceneObject("sky and water").AddComponent<SkyAndWater>();
        movers.Sky = sky;
        movers.Water = water;

        BuildGround(water);
        BuildField();
        BuildStandingCrop();
    }

    private static void PrepareLooks() => Preparation.Start(Looks);

    // Every model the scene shows, one job each, the biggest first.
    private static readonly Action[] Looks =
    [
        MachineLooks.PrepareMachines,
        BullCartLooks.PrepareBulls,
        () => VehicleLooks.PrepareVehicle(2, VehicleLooks.DefaultFrame(2)),
        () => VehicleLooks.PrepareVehicle(0, VehicleLooks.DefaultFrame(0)),
        () => VehicleLooks.PrepareVehicle(VehicleLooks.Vintage, VehicleLooks.DefaultFrame(VehicleLooks.Vintage)),
        () => VehicleLooks.PrepareVehicle(1, VehicleLooks.DefaultFrame(1)),
        () =>
        {
            ToolLooks.PrepareTool(ToolKind.Plough, 2.5f);
            ToolLooks.PrepareTool(ToolKind.Sprayer, 5f);
            ToolLooks.PrepareTrolley(TrolleyLength, TrolleyWidth, BedHeight);
            VehicleLooks.PrepareWheel(0, TrolleyWheelRadius, TrolleyWheelWidth);
        },
        () => CharacterLooks.PrepareFarmer(0),
        () => CharacterLooks.PrepareFarmer(1),
        () => CharacterLooks.PrepareFarmer(2),
        () =>
        {
            _ = WorldLooks.WindmillTower;
            _ = WorldLooks.WindmillSails;
            _ = WorldLooks.GuidanceArrow;
            _ = FieldLooks.AreaMarker;
        },
    ];

    private static void BuildGround(Material water)
    {
        var ground = new MeshBuilder();
        const float Half = 320f;
        ground.AddQuad(new Vector3(-Half, 0f, Half), new Vector3(Half, 0f, Half), new Vector3(Half, 0f, -Half), new Vector3(-Half, 0f, -Half), Half / 4f, Half / 4f);
        MeshObjects.WithMesh("ground", null, Vector3.Zero, ground.Build("showcase ground"), Surfaces.Grass).GetComponent<MeshRenderer>()!.IsStatic = true;

        // Roads: one east to west in front of the field, one north from it to the farmyard, on
        // the road texture whose U spans the width and V runs along the road.
        var roads = new MeshBuilder();
        GroundStrips.Add(roads, new Vector3(-200f, 0.02f, -22f), new Vector3(200f, 0.02f, -22f), 5f, 8f);
        GroundStrips.Add(roads, new Vector3(19f, 0.025f, -22f), new Vector3(19f, 0.025f, 60f), 4.5f, 8f);
        MeshObjects.WithMesh("roads", null, Vector3.Zero, roads.Build("showcase roads"), Surfaces.Road).GetComponent<MeshRenderer>()!.IsStatic = true;

        // The river beyond the field, its banks a darker soil, the water scrolling along U.
        var banks = new MeshBuilder();
        GroundStrips.Add(banks, new Vector3(-220f, 0.01f, 23f), new Vector3(220f, 0.01f, 23f), 9f, 8f);
        MeshObjects.WithMesh("river banks", null, Vector3.Zero, banks.Build("river banks"), Surfaces.Soil).GetComponent<MeshRenderer>()!.IsStatic = true;
        var river = new MeshBuilder();
        GroundStrips.Add(river, new Vector3(-220f, 0.06f, 23f), new Vector3(220f, 0.06f, 23f), 6.5f, 12f, alongU: true);
        MeshObjects.WithMesh("river", null, Vector3.Zero, river.Build("river"), water);
    }

    private static void BuildField()
    {
        float width = FieldColumns * TileSize;
        float depth = FieldRows * TileSize;
        var field = MeshObjects.WithMesh("field", null, Vector3.Zero, FieldLooks.Border(width + 0.6f, depth + 0.6f), Surfaces.FieldGlow);
        MeshObjects.WithMesh("soil", field.Transform, Vector3.Zero, FieldLooks.SoilPatch(width, depth, TileSize), Surfaces.Soil).GetComponent<MeshRenderer>()!.IsStatic = true;
        MeshObjects.WithMesh(scene_tags.FieldArea, field.Transform, new Vector3((-width * 0.5f) - 1.5f, 0f, (depth * 0.5f) - 1f), FieldLooks.AreaMarker, Surfaces.VertexColoured);

        // Left to right: ploughed, sown, growing, harvested, six columns each.
        var tiles = new SceneObject("tiles", field.Transform);
        for (int row = 0; row < FieldRows; row++)
        {
            for (int col = 0; col < FieldColumns; col++)
            {
                int level = 1 + (col / 6);
                var tile = new SceneObject($"tile {col},{row}", tiles.Transform) { Tag = scene_tags.plough_point };
                tile.Transform.LocalPosition = FieldLooks.TileCentre(col, row, FieldColumns, FieldRows, TileSize);
                FieldLooks.AddWorkedState(tile.Transform, level, TileSize);
            }
        }
    }

    /// <summary>Standing wheat ahead of the harvesting machine, still to be cut.</summary>
    private static void BuildStandingCrop()
    {
        var crop = new SceneObject("standing crop");
        for (int row = 0; row < 8; row++)
        {
            for (int col = 18; col < FieldColumns; col++)
            {
                var at = FieldLooks.TileCentre(col, row, FieldColumns, FieldRows, TileSize);
                at += new Vector3((Paint.Hash(col, row, 3) - 0.5f) * 0.3f, 0f, (Paint.Hash(col, row, 4) - 0.5f) * 0.3f);
                FieldLooks.CropProp(crop.Transform, at, 2, 1.0f + (Paint.Hash(col, row, 5) * 0.2f));
            }
        }
    }

    private static void BuildVehicles()
    {
        float fieldSouth = -FieldRows * TileSize * 0.5f;

        // The red tractor turning out of its furrows with the plough, a farmer at the wheel.
        var red = Vehicle(VehicleCatalogue.Rowan35, new Vector3(-11.5f, 0f, fieldSouth + 6f), 200f, seated: 0);
        var redFrame = VehicleLooks.DefaultFrame(0);
        var plough = new SceneObject("plough", red.Transform);
        plough.Transform.LocalPosition = new Vector3(0f, 0f, (-redFrame.Wheelbase * 0.5f) - 1.2f);
        ToolLooks.Tool(ToolKind.Plough, plough.Transform, 2.5f);
        WorkEffects.PloughDust(plough.Transform, new Vector3(0f, 0.2f, -1.2f), 2.5f);

        // The bull cart coming down the sown strip.
        BullCart(new Vector3(-4.2f, 0f, fieldSouth + 7f), 185f);

        // The big green tractor spraying the young crop.
        var green = Vehicle(VehicleCatalogue.Kestrel90, new Vector3(4.2f, 0f, fieldSouth + 8.5f), 168f, seated: 2);
        var greenFrame = VehicleLooks.DefaultFrame(2);
        var sprayer = new SceneObject("sprayer", green.Transform);
        sprayer.Transform.LocalPosition = new Vector3(0f, 0f, (-greenFrame.Wheelbase * 0.5f) - 1.4f);
        ToolLooks.Tool(ToolKind.Sprayer, sprayer.Transform, 5f);
        WorkEffects.Spray(sprayer.Transform, new Vector3(0f, 0.75f, -0.8f), 5f);

        // The harvesting machine in the stubble, reel and drum turning.
        var machine = MachineLooks.HarvestingMachine(null);
        machine.Transform.Position = new Vector3(11.5f, 0f, fieldSouth + 13f);
        machine.Transform.EulerAngles = new Vector3(0f, 195f, 0f);
        machine.Transform.Find("reel")!.SceneObject.AddComponent<Spin>().DegreesPerSecond = -120f;
        machine.Transform.Find("drum")!.SceneObject.AddComponent<Spin>().DegreesPerSecond = 300f;
        WorkEffects.Chaff(machine.Transform, new Vector3(0f, 1.8f, -2.8f));

        // The blue vintage tractor on the road with its trolley of bags.
        var blue = Vehicle(VehicleCatalogue.Vintage, new Vector3(-6.5f, 0f, -22.5f), 78f, seated: 1);
        var blueFrame = VehicleLooks.DefaultFrame(VehicleLooks.Vintage);
        var trolley = new SceneObject("trolley", blue.Transform);
        trolley.Transform.LocalPosition = new Vector3(0f, 0f, (-blueFrame.Wheelbase * 0.5f) - 2.9f);
        ToolLooks.Trolley(trolley.Transform, TrolleyLength, TrolleyWidth, BedHeight);
        foreach (float side in new[] { -1f, 1f })
        {
            var wheel = new SceneObject("trolley wheel", trolley.Transform);
            wheel.Transform.LocalPosition = new Vector3(side * ((TrolleyWidth * 0.5f) + 0.14f), TrolleyWheelRadius, 0f);
            VehicleLooks.Wheel(0, wheel.Transform, TrolleyWheelRadius, TrolleyWheelWidth);
        }

        var drawbar = new MeshBuilder { Color = Color.FromHex("#3d4147") };
        drawbar.AddBox(new Vector3(0f, 0.45f, (TrolleyLength * 0.5f) + 0.55f), new Vector3(0.1f, 0.08f, 1.1f));
        MeshObjects.WithMesh("drawbar", trolley.Transform, Vector3.Zero, drawbar.Build("showcase drawbar"), Surfaces.VertexColoured);
        for (int i = 0; i < 11; i++)
        {
            var bag = MeshObjects.WithMesh($"bag {i}", trolley.Transform, ToolLooks.TrolleyBagSlot(i, TrolleyLength, TrolleyWidth, BedHeight) - new Vector3(0f, 0.16f, 0f), WorldLooks.SeedBag, Surfaces.VertexColoured);
            bag.Transform.LocalRotation = MathUtil.Euler(0f, (i * 37f) % 20f - 10f, 0f);
        }

        // The drone over the crop.
        var drone = new SceneObject("drone");
        drone.Transform.Position = new Vector3(6f, 6.5f, -4f);
        drone.Transform.EulerAngles = new Vector3(8f, 210f, 0f);
        drone.AddComponent<Hover>();
        MachineLooks.Drone(drone.Transform);
        drone.Transform.LocalScale = new Vector3(2.2f);
        for (int i = 0; i < 4; i++)
        {
            var rotor = drone.Transform.Find($"rotor_{i}")!.SceneObject.AddComponent<Spin>();
            rotor.Axis = Vector3.UnitY;
            rotor.DegreesPerSecond = i % 2 == 0 ? 1440f : -1440f;
        }
    }

    private static SceneObject Vehicle(VehicleInfo info, Vector3 position, float yaw, int seated)
    {
        var root = VehicleBuilder.Model(info, null, rider: seated);
        root.Tag = scene_tags.Player;
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return root;
    }

    private static void BullCart(Vector3 position, float yaw)
    {
        var frame = VehicleCatalogue.BullockCart.Tuning.Frame;
        var cart = Vehicle(VehicleCatalogue.BullockCart, position, yaw, seated: 2);
        foreach (var (name, phase) in (ReadOnlySpan<(string, float)>)[("bull_L", 0f), ("bull_R", 0.2f)])
        {
            var poser = cart.Transform.Find(name)!.SceneObject.AddComponent<BullPoser>();
            poser.Gait = BullGait.Walk;
            poser.Phase = phase;
        }

        WorkEffects.Seed(cart.Transform, new Vector3(0f, 0.6f, (-frame.Wheelbase * 0.5f) - (frame.BodyLength * 0.5f) + 0.2f), 1.2f);
    }

    private static void BuildFarmers()
    {
        // Tomas walks the road, Meera dances by the field's corner, Jonah waits by the trolley.
        var tomas = CharacterLooks.Farmer(0, null);
        Place(tomas, new Vector3(-3.5f, 0f, -28.5f), 100f, FarmerPose.Walk);
        var meera = CharacterLooks.Farmer(1, null);
        Place(meera, new Vector3(2.4f, 0f, -29.5f), 190f, FarmerPose.Dance);
        var jonah = CharacterLooks.Farmer(2, null);
        Place(jonah, new Vector3(0.2f, 0f, -30.2f), 160f, FarmerPose.Idle);
    }

    private static void Place(SceneObject figure, Vector3 position, float yaw, FarmerPose pose)
    {
        figure.Transform.Position = position;
        figure.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        figure.AddComponent<FarmerPoser>().Pose = pose;
    }

    /// <summary>The merged dressing's meshes; touches no scene object, so it can run on another core.</summary>
    private static List<Mesh> DressingMeshes()
    {
        // One merged mesh per corner of the view, so the renderer can leave out what the camera
        // turns away from instead of sending the whole valley every frame.
        var meshes = new List<Mesh>();
        var yard = new MergedDressing("dressing farmyard", meshes, InView);
        var town = new MergedDressing("dressing town", meshes, InView);
        var west = new MergedDressing("dressing west", meshes, InView);
        var road = new MergedDressing("dressing road", meshes, InView);
        float fieldW = FieldColumns * TileSize * 0.5f;
        float fieldD = FieldRows * TileSize * 0.5f;

        // The farmyard beyond the river: barn, silo, cottage, bales.
        yard.Add(WorldLooks.Barn, new Vector3(-20f, 0f, 40f), 180f);
        yard.Add(WorldLooks.Silo, new Vector3(-8f, 0f, 42f), 0f);
        yard.Add(WorldLooks.Cottage, new Vector3(-36f, 0f, 34f), 160f);
        for (int i = 0; i < 5; i++)
        {
            yard.Add(WorldLooks.HayBale, new Vector3(-2f + (i * 1.6f), 0f, 33f + ((i % 2) * 1.4f)), 90f + (i * 7f));
        }

        // The town's corner to the east: the seed store and the market by the road.
        town.Add(WorldLooks.SeedStore, new Vector3(34f, 0f, -6f), -90f);
        town.Add(WorldLooks.Market, new Vector3(30f, 0f, -31f), 0f);

        // Fences along the field's west side and down both sides of the north road, each run one
        // piece, so neighbouring sections do not stand two posts where one is.
        west.Add(WorldLooks.FenceSection(32f), new Vector3(-fieldW - 2.5f, 0f, -fieldD), 0f);
        town.Add(WorldLooks.FenceSection(48f), new Vector3(16f, 0f, -18f), 0f);
        town.Add(WorldLooks.FenceSection(48f), new Vector3(22f, 0f, -18f), 0f);
        road.Add(WorldLooks.FenceSection(64f), new Vector3(-44f, 0f, -19f), 90f);

        // Trees: a meadow belt behind, pines on the west, an autumn orchard to the east.
        for (int i = 0; i < 26; i++)
        {
            float x = -90f + (i * 7.3f) + (Paint.Hash(i, 0, 5) * 4f);
            float z = 52f + (Paint.Hash(i, 1, 5) * 22f);
            yard.Add(WorldLooks.DistantTree(i), new Vector3(x, 0f, z), Paint.Hash(i, 2, 5) * 360f, 0.9f + (Paint.Hash(i, 3, 5) * 0.5f));
        }

        for (int i = 0; i < 14; i++)
        {
            float x = -30f - (Paint.Hash(i, 0, 6) * 26f);
            float z = -14f + (i * 4.2f);
            west.Add(WorldLooks.Tree(WorldLooks.TreeKind.Pine, i), new Vector3(x, 0f, z), Paint.Hash(i, 2, 6) * 360f, 0.9f + (Paint.Hash(i, 3, 6) * 0.4f));
        }

        for (int row = 0; row < 3; row++)
        {
            for (int k = 0; k < 5; k++)
            {
                var kind = (row + k) % 2 == 0 ? WorldLooks.TreeKind.Autumn : WorldLooks.TreeKind.Orchard;
                town.Add(WorldLooks.Tree(kind, row + k), new Vector3(28f + (k * 5f), 0f, 8f + (row * 5f)), (row * 40f) + (k * 15f));
            }
        }

        // Stones, bushes, and a few bags waiting by the road for the trolley.
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-52f + (Paint.Hash(i, 0, 8) * 26f) + ((i % 2) * 72f), 0f, -25f - (Paint.Hash(i, 1, 8) * 8f));
            road.Add(i % 3 == 0 ? WorldLooks.Rock(i) : WorldLooks.Bush, at, Paint.Hash(i, 2, 8) * 360f, 0.8f + (Paint.Hash(i, 3, 8) * 0.6f));
        }

        for (int i = 0; i < 6; i++)
        {
            road.Add(WorldLooks.SeedBag, new Vector3(-1f + (i * 3.2f), 0f, -25.3f + ((i % 2) * 0.5f)), i * 33f);
        }

        yard.Finish();
        town.Finish();
        west.Finish();
        road.Finish();
        return meshes;
    }

    private static void PlaceDressing(List<Mesh> meshes)
    {
        foreach (var mesh in meshes)
        {
            MeshObjects.WithMesh(mesh.Name, null, Vector3.Zero, mesh, Surfaces.VertexColoured).GetComponent<MeshRenderer>()!.IsStatic = true;
        }
    }

    /// <summary>
    /// Whether a thing of <paramref name="radius"/> at <paramref name="center"/> shows anywhere in
    /// the showcase's fixed view on a 16:9 window, as its screenshots and the benchmark take it.
    /// </summary>
    internal static bool InView(Vector3 center, float radius) =>
        new ViewCone(CameraPosition, CameraTarget, CameraFieldOfView).Sees(center, radius);
}

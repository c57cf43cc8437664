using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.effects;
using Ternmoor.Game.level;
using Ternmoor.Game.scenes;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.state;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Animation;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.Tests.Support;

/// <summary>
/// A small gameplay scene that holds what the level's behaviours reach for and little else: flat
/// ground, a gameplay manager with every reference set, real tractors (plain and with trolley)
/// carrying the mission and field behaviours, walking farmers, two fields of tiles, the mission
/// volumes, the HUD and the instruction box. Each mode's anchors stand 200 m apart along x.
/// </summary>
internal sealed class LevelFixture
{
    public const float ModeSpacing = 200f;
    public const float TileSpacing = 3f;
    public const int TilesPerRow = 22;

    public static readonly string[] LevelTexts = ["Plough the field", "Fetch the seed, then sow", "Spray the crop", "Bring in the harvest", "Cart the seed to market"];

    /// <summary>Tiles in each field: enough for the bar and completion tests only when asked.</summary>
    public int FieldTiles { get; init; } = 8;

    /// <summary>Loaded-bag slots on each vehicle and bags in the seed pack.</summary>
    public int SeedBags { get; init; } = player_control.SeedBags;

    public static Vector3 TractorAnchor(int mode) => new(mode * ModeSpacing, 0f, 0f);

    public static Vector3 FieldAnchor(int mode) => new(mode * ModeSpacing, 0f, 30f);

    /// <summary>Beside the tractor, clear of a trolley behind it.</summary>
    public static Vector3 FarmerAnchor(int mode) => new((mode * ModeSpacing) - 7f, 0f, 0f);

    /// <summary>Mission volumes stand beside the chosen mode's tractor anchor, each 30 m off to one side.</summary>
    public static Vector3 Beside(int mode, float x, float z) => TractorAnchor(mode) + new Vector3(x, 0f, z);

    public void Build(Scene scene)
    {
        int mode = Math.Clamp(constants.mode_no, 1, 5);
        MeshObjects.Box("ground", null, new Vector3(600f, -0.5f, 0f), new Vector3(1400f, 1f, 400f), Surfaces.Grass).AddComponent(new BoxCollider());

        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.AddComponent(new SmoothFollowCamera { distance = 10f, height = 5f });
        camera.Transform.Position = FarmerAnchor(mode) + new Vector3(0f, 3f, -7f);

        var inputs = new SceneObject("input").AddComponent<input_manager>();
        var sounds = new SceneObject("gameplay sounds");
        sounds.AddComponent(new AudioSource { PlayOnAwake = false });
        sounds.AddComponent(new GameplaySoundsManager { clickSound = SoundBank.Click });
        var manager = new SceneObject("gamemanager").AddComponent<gamemanager>();
        var hud = DrivingHud.Build(inputs);
        hud.Pause!.OnClick.Add(manager.pause_caller);

        manager.main_cam = camera;
        manager.inputcontroller = inputs;
        manager.gameplay_canvas = hud.DrivingControls;
        manager.FieldBar = hud.FieldBar;
        manager.FieldFillBar = hud.FieldFillBar;
        manager.instruction_panel = LevelPanels.InstructionBox(hud.Root.Transform, LevelTexts).SceneObject;
        manager.level_complete_panel = LevelPanels.LevelComplete;
        manager.pause_menu = LevelPanels.Pause;
        manager.music = new SceneObject("music").AddComponent(new AudioSource { PlayOnAwake = false });
        manager.field_mat = new Material("field ground");
        manager.field_1 = new Texture("field_1", 4, 4);
        manager.field_2 = new Texture("field_2", 4, 4);

        manager.Mode_Positions = Anchors("field anchor", FieldAnchor);
        manager.Tractor_Positions = Anchors("tractor anchor", TractorAnchor);
        manager.SimpleFarmerPositions = Anchors("farmer anchor", FarmerAnchor);

        manager.field_no1 = Field("field_no1");
        manager.field_no2 = Field("field_no2");
        manager.tractor = Three(i => Vehicle("tractor " + i, i, trolley: false));
        manager.tractor_trolley = Three(i => Vehicle("tractor with trolley " + i, i, trolley: true));
        manager.simple_farmer = Three(i => WalkingFarmer(i));
        manager.Dancing_Fammers = Three(i => Hidden("dancing farmer " + i));
        manager.seed_particle = Three(i => new SceneObject("seed particles " + i).AddComponent(new ParticleSystem { PlayOnAwake = false }));
        manager.sprayer_water_particles = Three(i => Hidden("spray " + i));
        manager.RainParticles = Hidden("rain");
        manager.market = Hidden("market");
        manager.market_point = Hidden(Volume("market point", "market_place", Beside(mode, 30f, 60f)));
        manager.arrows = Hidden("market arrows");
        manager.MarketCutScene = Hidden("market cut scene");
        manager.harvester = Hidden("harvester");
        manager.pick_crop_point = Hidden(Volume("pick crop point", Tags.Untagged, Beside(mode, -30f, 30f)));

        var shelf = new SceneObject("seed store shelf");
        shelf.Transform.Position = Beside(mode, -30f, 0f) + new Vector3(0f, 2f, 0f);
        manager.wheat_provider = Hidden(new SceneObject("wheat provider", shelf.Transform));
        Volume("seed store", "pick_crop", Beside(mode, -30f, 0f));
        Volume("harvesting machine", "Machine", Beside(mode, 30f, 0f));
        manager.seeds_pack = SeedPack();

        // Made after the manager, so that its start finds what the manager's start switched on.
        new SceneObject("guidance arrow").AddComponent<arrow_functionality>();
    }

    private static SceneObject[] Three(Func<int, SceneObject> make) => [make(0), make(1), make(2)];

    private static T[] Three<T>(Func<int, T> make) => [make(0), make(1), make(2)];

    private static SceneObject Hidden(string name) => Hidden(new SceneObject(name));

    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    private static SceneObject[] Anchors(string name, Func<int, Vector3> at)
    {
        var anchors = new SceneObject[6];
        for (int m = 0; m < anchors.Length; m++)
        {
            anchors[m] = new SceneObject(name + " " + m);
            anchors[m].Transform.Position = at(m);
        }

        return anchors;
    }

    /// <summary>A trigger volume two metres across standing on the ground.</summary>
    public static SceneObject Volume(string name, string tag, Vector3 at, float size = 2f)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = at + new Vector3(0f, size * 0.5f, 0f);
        obj.AddComponent(new BoxCollider { Size = new Vector3(size, size, size), IsTrigger = true });
        return obj;
    }

    /// <summary>
    /// A field as the tile reaction expects it: a root whose mesh renderer shows the plain ground
    /// and whose fifth child covers it, and a grid of "plough_point" tiles, each with its worked
    /// look (with an animator) as first child.
    /// </summary>
    private SceneObject Field(string name)
    {
        var root = new SceneObject(name) { Tag = scene_tags.FieldArea };
        root.AddComponent(new MeshRenderer { Mesh = UnitMeshes.Plane });
        // The tiles at the child the map and the guide read, the cover fifth.
        _ = new SceneObject("border 0", root.Transform);
        var tiles = new SceneObject("tiles", root.Transform);
        for (int i = 1; i < 3; i++)
        {
            _ = new SceneObject("border " + i, root.Transform);
        }

        _ = new SceneObject("plain ground cover", root.Transform);
        for (int i = 0; i < FieldTiles; i++)
        {
            var tile = new SceneObject("tile " + i, tiles.Transform) { Tag = scene_tags.plough_point };
            tile.Transform.LocalPosition = new Vector3((i % TilesPerRow) * TileSpacing, 0.1f, (i / TilesPerRow) * TileSpacing);
            tile.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.2f, 1f), IsTrigger = true });
            var worked = new SceneObject("worked", tile.Transform);
            worked.AddComponent<Animator>().Enabled = false;
            worked.SetActive(false);
        }

        root.SetActive(false);
        return root;
    }

    private SceneObject Vehicle(string name, int index, bool trolley)
    {
        // Built off to the side; the manager moves the chosen one to its anchor.
        var at = new Vector3(-60f, 0f, (index * 20f) + (trolley ? 80f : 0f));
        var built = VehicleBuilder.Drivable(VehicleCatalogue.Rowan35 with { Name = name }, at, 0f, withTrolley: trolley);
        var root = built.Root;

        var tool = built.Tools[0];
        tool.SetActive(true);
        tool.AddComponent(new grow_field { ParticlesToEnable = Hidden(new SceneObject("tool dust", tool.Transform)) });

        root.AddComponent(new player_control
        {
            farmers = Three(i => Hidden(new SceneObject("seated farmer " + i, root.Transform))),
            FarmerDroper = Hidden(new SceneObject("farmer dropping bags", root.Transform)),
            seeds = Children(root, "loaded bag", SeedBags),
            Tools = Children(root, "tool for level", 5),
            ParticleToOff = new SceneObject("exhaust", root.Transform),
        });
        root.SetActive(false);
        return root;
    }

    private static SceneObject[] Children(SceneObject parent, string name, int count)
    {
        var children = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            children[i] = Hidden(new SceneObject(name + " " + (i + 1), parent.Transform));
        }

        return children;
    }

    private static SceneObject WalkingFarmer(int index)
    {
        var farmer = new SceneObject("farmer " + index) { Tag = scene_tags.farmer };
        farmer.AddComponent(new RigidBody { Mass = 70f, FreezeRotation = true, Friction = 0f });
        farmer.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0f, 0.875f, 0f) });
        farmer.AddComponent<CharacterMotor>();
        farmer.AddComponent<ThirdPersonUserControl>();
        farmer.SetActive(false);
        return farmer;
    }

    /// <summary>
    /// The level-5 bags, in a row along x from the pack's origin. The manager places the pack
    /// after switching it on, and a static collider stays where it was switched on: the pack is
    /// a kinematic body, so its bags go where it is put.
    /// </summary>
    private SceneObject SeedPack()
    {
        var pack = new SceneObject("seeds pack");
        pack.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        for (int i = 0; i < SeedBags; i++)
        {
            var bag = Volume("seed bag " + (i + 1), "seed", Vector3.Zero, 1f);
            bag.Transform.SetParent(pack.Transform, keepWorldPose: false);
            bag.Transform.LocalPosition = new Vector3(i * 6f, 0.5f, 0f);
        }

        pack.SetActive(false);
        return pack;
    }
}

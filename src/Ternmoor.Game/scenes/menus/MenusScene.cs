using System.Numerics;
using Ternmoor.Game.actors;
using Ternmoor.Game.content;
using Ternmoor.Game.effects;
using Ternmoor.Game.menus;
using Ternmoor.Game.services;
using Ternmoor.Game.scenes.gameplay;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Services;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// The menus: the valley itself behind every panel, seen from above the town, and the shops'
/// showroom beside it; the main menu, the settings, the farms, the levels and the two shops on
/// one canvas, one panel open at a time.
/// </summary>
public static class MenusScene
{
    /// <summary>The showroom stands in the meadows north-east of the town, between two farm roads.</summary>
    public static readonly Vector3 ShowroomAt = ValleyMap.OutOfTown(36f, 105f);

    public static readonly string[] TractorNames = [.. VehicleCatalogue.Shop.Select(v => v.Name)];

    public static readonly string[] FarmerNames = ["Tomas", "Meera", "Jonah"];

    /// <summary>
    /// The menus' models and paintings, made on other cores: the splash starts them during its
    /// second, so the menus open at once after it.
    /// </summary>
    public static void PrepareAhead()
    {
        // The showroom's cobbled floor is painted for the menus alone.
        var pieces = new List<Action> { MenuSprites.Prepare, () => _ = Textures.Cobbles };
        foreach (var info in VehicleCatalogue.Shop)
        {
            pieces.Add(() => VehicleBuilder.Prepare(info));
        }

        for (int i = 0; i < CharacterLooks.Count; i++)
        {
            int character = i;
            pieces.Add(() => CharacterLooks.PrepareFarmer(character));
        }

        Preparation.Start(pieces);
    }

    /// <summary>
    /// The menus' build, in steps of a few milliseconds each: made ahead during the splash, it
    /// takes one a frame, so no frame of the splash's second waits for the whole of it.
    /// </summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        RunServices.EnsureCreated();
        // The valley's colliders join a physics world as the scene wakes; the world itself (its
        // pools) is made with this first step, so that made ahead it is no part of the waking frame.
        _ = Platform.Physics.PhysicsWorld.For(scene);
        var water = Surfaces.NewWater();
        var dressing = Task.Run(() => ValleyDressing.Build(water));
        Surfaces.PreparePaintings();

        var sun = new SceneObject("Sun");
        FarmLight.Apply(scene, sun.Transform, sun.AddComponent<DirectionalLight>(), 1);
        scene.Atmosphere.Sky = Surfaces.NewSky();
        new SceneObject("sky").AddComponent(new Rotating_Skybox { speed = 0.8f });
        yield return null;

        var cam = new SceneObject("Menu Camera") { Tag = Tags.MainCamera };
        cam.AddComponent(new Camera { FieldOfView = 55f });
        cam.AddComponent<AudioListener>();
        var townStand = MenuCamera.Stand("menu stand", ValleyMap.OutOfTown(200f, 95f) + new Vector3(0f, 42f, 0f), ValleyMap.OutOfTown(20f, 20f));
        var showroom = Showroom.Build(ShowroomAt, 216f);
        yield return null;

        var music = SceneAudio.Loop("music", SoundNames.MenuMusic, 0.35f);
        var clicks = new SceneObject("click sound");
        clicks.AddComponent(new AudioSource { PlayOnAwake = false });
        var clicker = clicks.AddComponent(new CustomTime { clickSound = SoundBank.Click });

        var canvas = Overlay.Create("menus", Overlay.PanelOrder).Transform;
        var screens = new MenuScreens();
        var levels = LevelSelectionPanel.Build(canvas, screens);
        var modes = ModeSelectionPanel.Build(canvas, screens, levels);
        levels.ModeSelection = modes;
        var sharing = new SceneObject("share").AddComponent<Shareit>();
        var main = MainMenuPanel.Build(canvas, screens, cam, townStand, music, share: sharing.share_link);
        SettingsPanel.Build(canvas, screens, music);
        yield return null;
        var tractors = ShopPanelBuilder.Build<Car_selection>(canvas, screens, "Tractors", TractorNames, cam, showroom.TractorStand, () => state.constants.bulls_counter);
        tractors.Tractors = showroom.Tractors;
        tractors.bulls_price = [0, 1000, 2500];
        screens.Tractors = tractors.SceneObject.GetComponent<FocusScope>()!;
        yield return null;
        var farmers = ShopPanelBuilder.Build<CharacterSelection>(canvas, screens, "Farmers", FarmerNames, cam, showroom.FarmerStand, () => state.constants.Character_counter);
        farmers.Characters = showroom.Farmers;
        farmers.Charcter_prices = [0, 800, 2000];
        screens.Characters = farmers.SceneObject.GetComponent<FocusScope>()!;
        MainMenuPanel.BuildQuitQuestion(canvas, screens, main);
        foreach (var panel in new[] { screens.Main, screens.Settings, screens.Modes, screens.Levels, screens.Tractors, screens.Characters })
        {
            screens.Add(panel);
        }

        // Every menu button clicks at the saved sound volume.
        var buttons = new List<Button>();
        canvas.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            button.OnClick.Add(clicker.PlayClickSound);
        }

        GameplayScene.Windmills();
        yield return null;

        // Made on another core since the first step, frames ago.
        GameplayScene.PlaceDressing(dressing.Result, water);

        // The shops' price tags and the levels' cards start right at their first opening.
        screens.Main.SceneObject.SetActive(true);
    }
}

using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.menus;
using Ternmoor.Game.state;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.scenes;

/// <summary>The splash: the game's name on the valley's sky for one real second, then the menus.</summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        // The menus' paintings and models are made on other cores while the name is up, from
        // the splash's first frame on, so that frame is not kept waiting.
        Surfaces.PreparePaintings();
        scene.Atmosphere.Sky = Surfaces.NewSky();
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent(new Camera { FieldOfView = 60f });
        camera.Transform.Position = new Vector3(0f, 2f, 0f);
        camera.Transform.LookAt(new Vector3(0f, 9f, 30f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(20f, 0f, 0f);

        var canvas = Overlay.Create("splash", Overlay.PanelOrder);
        Label.OverWorld(canvas.Transform, "game name", Placement.Centre(900f, 160f, 0f, 40f), "Ternmoor", 132f);
        Label.OverWorld(canvas.Transform, "tagline", Placement.Centre(900f, 50f, 0f, -60f), "Five farms, one valley", 34f);
        canvas.AddComponent<SplashSceneController>();
        canvas.AddComponent<MenusMadeAhead>();
    }
}

/// <summary>
/// Uses the splash's idle second to make the menus: their models and paintings on other cores
/// once the first frame is out, then, halfway through, the scene itself, built but not yet awake,
/// so that when the second is up the switch only wakes it.
/// </summary>
internal sealed class MenusMadeAhead : Behaviour
{
    /// <summary>Real seconds into the splash when the menus are built: the models have had time to be made, and the switch is still to come.</summary>
    public const float BuildAt = 0.5f;

    protected override void Start() => StartSequence(MakeAhead());

    private static System.Collections.IEnumerator MakeAhead()
    {
        yield return null;
        menus.MenusScene.PrepareAhead();
        yield return new WaitForSecondsRealtime(BuildAt);
        Engine.PrepareScene(GameScenes.Menus);
    }
}

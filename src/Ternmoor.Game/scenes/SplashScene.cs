using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.menus;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;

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
        canvas.AddComponent(new AfterTheFirstFrame { Then = menus.MenusScene.PrepareAhead });
    }
}

/// <summary>Runs its work once the scene's first frame is out.</summary>
internal sealed class AfterTheFirstFrame : Behaviour
{
    public Action Then { get; set; } = () => { };

    protected override void Start() => StartSequence(WaitAFrame());

    private System.Collections.IEnumerator WaitAFrame()
    {
        yield return null;
        Then();
    }
}

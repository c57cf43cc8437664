using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.ui;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes;

/// <summary>
/// Stands in for the splash, the menus and the level until they are built: a title card over a
/// patch of farmland, with the two places that can already be visited — the driving yard and
/// the valley tour — one click, one key or one pad button away.
/// </summary>
public static class PlaceholderScene
{
    public const string YardChoice = "Drive in the yard";
    public const string ValleyChoice = "Tour the valley";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 6f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        MeshObjects.Box("meadow", null, new Vector3(0f, -0.5f, 40f), new Vector3(400f, 1f, 400f), Surfaces.Grass);
        var barn = MeshObjects.WithMesh("barn", null, new Vector3(-17f, 0f, 24f), WorldLooks.Barn, Surfaces.VertexColoured);
        barn.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        var tractor = VehicleBuilder.Model(VehicleCatalogue.Rowan35, null);
        tractor.Transform.Position = new Vector3(9f, 0f, 4f);
        tractor.Transform.EulerAngles = new Vector3(0f, -35f, 0f);

        BuildCard();
        SceneAudio.Loop("music", "music_menu", 0.35f);
    }

    private static void BuildCard()
    {
        var card = Overlay.Create("title card", Overlay.PanelOrder);
        var panel = Panel.Create(card.Transform, "panel", Placement.Centre(620f, 420f), "Ternmoor");
        Label.Create(panel.Transform, "meanwhile", Placement.Top(580f, 34f, -104f), "The farms are being readied. Meanwhile:", UiStyle.BodySize, UiStyle.Ink);
        SceneAudio.ClickOn(
        [
            Choice(panel, YardChoice, -160f, ButtonKeys.Of(Key.Alpha1, GamepadButton.A), GameScenes.Yard),
            Choice(panel, ValleyChoice, -260f, ButtonKeys.Of(Key.Alpha2, GamepadButton.X), GameScenes.Showcase),
        ]);
    }

    private static Button Choice(SceneObject panel, string label, float y, ButtonKeys keys, int scene)
    {
        var button = LabelledButton.Create(panel.Transform, label, Placement.Top(420f, 84f, y), label, UiStyle.Primary, keys);
        button.OnClick.Add(() => Engine.LoadScene(scene));
        return button;
    }
}

using System.Numerics;
using Ternmoor.Game.content;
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
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 6f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        Shapes.Box("meadow", null, new Vector3(0f, -0.5f, 40f), new Vector3(400f, 1f, 400f), Surfaces.Grass);
        var barn = Shapes.WithMesh("barn", null, new Vector3(-17f, 0f, 24f), WorldLooks.Barn, Surfaces.Painted);
        barn.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        var tractor = VehicleBuilder.Model(VehicleCatalogue.Rowan35, null);
        tractor.Transform.Position = new Vector3(9f, 0f, 4f);
        tractor.Transform.EulerAngles = new Vector3(0f, -35f, 0f);

        BuildCard();
        SceneAudio.Loop("music", "music_menu", 0.35f);
    }

    private static void BuildCard()
    {
        var canvas = new SceneObject("title card");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Fill();

        var panel = new SceneObject("panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(620f, 400f), Vector2.Zero);
        panel.AddComponent<Image>().Sprite = HudSprites.SpriteOf(HudSprites.Panel);

        Label(panel, "Ternmoor", 64f, new Vector2(0f, 120f), "#2f4a23");
        Label(panel, "The farms are being readied. Meanwhile:", 24f, new Vector2(0f, 50f), "#1f2a33");
        SceneAudio.ClickOn(
        [
            Choice(panel, "Drive in the yard   [1/A]", new Vector2(0f, -30f), Key.Alpha1, GamepadButton.A, GameScenes.Yard),
            Choice(panel, "Tour the valley   [2/X]", new Vector2(0f, -115f), Key.Alpha2, GamepadButton.X, GameScenes.Showcase),
        ]);
    }

    private static void Label(SceneObject parent, string text, float size, Vector2 position, string colour)
    {
        var obj = new SceneObject(text, parent.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(580f, size * 1.4f), position);
        var t = obj.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = Color.FromHex(colour);
    }

    private static Button Choice(SceneObject parent, string text, Vector2 position, Key key, GamepadButton pad, int scene)
    {
        var obj = new SceneObject(text, parent.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 64f), position);
        var image = obj.AddComponent<Image>();
        image.Color = Color.FromHex("#3c8d3f");
        image.CornerRadius = 14f;
        var button = obj.AddComponent<Button>();
        button.KeyBinding = key;
        button.GamepadBinding = pad;
        button.OnClick.Add(() => Engine.LoadScene(scene));

        var label = new SceneObject("label", obj.Transform);
        label.AddComponent<RectTransform>().Fill();
        var t = label.AddComponent<Text>();
        t.Value = text;
        t.FontSize = 28f;
        t.Color = Color.White;
        t.Shadow = true;
        return button;
    }
}

using System.Numerics;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;
using Image = Ternmoor.Platform.UI.Image;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Services;

/// <summary>
/// The pieces the desktop's own overlays are made of (the ad cards, the share panel): a canvas over
/// everything that survives scene loads, a dimmed backdrop that catches stray clicks, a card,
/// coloured boxes, labels and buttons with a keyboard and pad twin.
/// </summary>
internal static class OverlayKit
{
    public const int SortOrder = 1000;

    public static readonly Color Ink = Color.FromHex("#1f2a33");
    public static readonly Color Heading = Color.FromHex("#2f4a23");
    public static readonly Color Quiet = Color.FromHex("#5a6470");
    public static readonly Color Green = Color.FromHex("#3c8d3f");
    public static readonly Color Cream = Color.FromHex("#fbf3dc");

    public static SceneObject Root(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Fill();

        // Over whatever scene is up; the game moves on only once the overlay has gone.
        Engine.KeepAcrossLoads(root);
        return root;
    }

    /// <summary>A dimmed backdrop over the whole window and a cream card with a dark rim on it; children lay out from its centre.</summary>
    public static SceneObject Card(SceneObject root, Vector2 size)
    {
        var dim = new SceneObject("dim", root.Transform);
        dim.AddComponent<RectTransform>().Fill();
        dim.AddComponent<Image>().Color = new Color(0.04f, 0.06f, 0.05f, 0.82f);

        var rim = Box("card", root, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Ink, 26f);
        var card = new SceneObject("face", rim.Transform);
        card.AddComponent<RectTransform>().Fill(6f);
        var face = card.AddComponent<Image>();
        face.Color = Cream;
        face.CornerRadius = 21f;
        return card;
    }

    public static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position, Color colour, float cornerRadius = 8f)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, size, position);
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = cornerRadius;
        return obj;
    }

    /// <summary>A text centred on a point of its parent's centre, in a box of the given size.</summary>
    public static Text Label(SceneObject parent, string value, float size, Color colour, Vector2 position, Vector2 box)
    {
        var obj = new SceneObject("label", parent.Transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), box, position);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a white label; <paramref name="key"/> and <paramref name="pad"/> press it as a click does.</summary>
    public static Button Button(SceneObject parent, string label, Vector2 anchor, Vector2 size, Vector2 position, Key key, GamepadButton pad, Action onClick)
    {
        var obj = Box(label, parent, anchor, size, position, Green, 14f);
        var button = obj.AddComponent<Button>();
        button.KeyBinding = key;
        button.GamepadBinding = pad;
        button.OnClick.Add(onClick);
        Label(obj, label, 26f, Color.White, Vector2.Zero, size).Shadow = true;
        return button;
    }

    public static Text LabelOf(Button button) => button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
}

using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.ui;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.scenes.menus;

/// <summary>
/// What every menu panel is made of, on top of the interface kit: a root that a keyboard or pad
/// player moves around in (with its focus ring and the line that says why a locked choice is
/// locked), entrance tweens, and buttons that are worked by the focus rather than by keys of their own.
/// </summary>
internal static class MenuKit
{
    /// <summary>Menu buttons take Enter and the pad's A through the focus, so they carry no keys of their own.</summary>
    public static readonly ButtonKeys ByFocus = new(Platform.Input.Key.None, Platform.Input.GamepadButton.None, null);

    public static readonly Color Ring = Color.FromHex("#ffd54a");

    /// <summary>A full-screen panel root under <paramref name="canvas"/>, hidden, with its back action; <see cref="Finish"/> completes it.</summary>
    public static FocusScope PanelRoot(Transform canvas, string name, Action? back)
    {
        var root = new SceneObject(name, canvas);
        root.AddComponent<RectTransform>().Fill();

        // Laid out on the 1280 x 720 the panels are drawn for, and drawn smaller where the screen at
        // the player's interface size has less room: every control stays on the screen.
        root.AddComponent(new ScaleToFit { Spans = true });
        var scope = root.AddComponent(new FocusScope { Back = back });
        root.SetActive(false);
        return scope;
    }

    /// <summary>
    /// Adds what goes over everything else of the panel, so it is made last: the focus ring, a gold
    /// frame round the focused button, and the line that says why a locked choice is locked.
    /// </summary>
    public static void Finish(FocusScope scope)
    {
        var root = scope.Transform;
        var ring = new SceneObject("focus ring", root);
        scope.Ring = ring.AddComponent<RectTransform>();
        foreach (var (anchorMin, anchorMax, size) in RingEdges)
        {
            var edge = new SceneObject("edge", ring.Transform);
            var rect = edge.AddComponent<RectTransform>();
            rect.AnchorMin = anchorMin;
            rect.AnchorMax = anchorMax;
            rect.Pivot = (anchorMin + anchorMax) * 0.5f;
            rect.SizeDelta = size;
            edge.AddComponent(new Image { Color = Ring, RaycastTarget = false });
        }

        ring.SetActive(false);
        var refusal = Label.Create(root, "why not", Placement.Bottom(1000f, 40f, 110f), string.Empty, UiStyle.BodySize, Color.White);
        refusal.Outline = true;
        scope.Refused += (_, reason) => refusal.Value = reason;
    }

    private const float RingWidth = 5f;

    private static readonly (Vector2 Min, Vector2 Max, Vector2 Size)[] RingEdges =
    [
        (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, RingWidth)),
        (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, RingWidth)),
        (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(RingWidth, 0f)),
        (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(RingWidth, 0f)),
    ];

    /// <summary>A button whose click runs <paramref name="action"/>.</summary>
    public static Button Button(Transform parent, string name, Placement at, string label, Color colour, Action action, Texture? icon = null)
    {
        var button = LabelledButton.Create(parent, name, at, label, colour, ByFocus, icon);
        button.OnClick.Add(action);
        return button;
    }

    /// <summary>An entrance: the piece grows from a little smaller with a small overshoot, after <paramref name="delay"/>.</summary>
    public static TweenAnimation PopIn(SceneObject piece, float delay = 0f)
    {
        return piece.AddComponent(new TweenAnimation
        {
            Kind = TweenKind.Scale,
            From = new Vector3(0.85f, 0.85f, 1f),
            To = Vector3.One,
            Duration = 0.3f,
            Delay = delay,
            Ease = Ease.OutBack,
        });
    }

    /// <summary>An entrance from the left: the piece slides in by <paramref name="distance"/>.</summary>
    public static TweenAnimation SlideIn(SceneObject piece, float distance, float delay)
    {
        var at = piece.Transform.LocalPosition;
        return piece.AddComponent(new TweenAnimation
        {
            Kind = TweenKind.LocalX,
            From = new Vector3(at.X - distance, at.Y, at.Z),
            To = at,
            Duration = 0.35f,
            Delay = delay,
            Ease = Ease.OutQuad,
        });
    }

    public static Text Title(Transform parent, string text, float y = -30f) =>
        Label.OverWorld(parent, "title", Placement.Top(1100f, 70f, y), text, UiStyle.TitleSize);
}

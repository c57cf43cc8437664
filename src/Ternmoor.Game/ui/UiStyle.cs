using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.ui;

/// <summary>The interface's colours and sizes, in one place so every panel and the HUD agree.</summary>
public static class UiStyle
{
    public static readonly Color Ink = Color.FromHex("#1f2a33");
    public static readonly Color Title = Color.FromHex("#2f4a23");
    public static readonly Color Card = Color.FromHex("#fbf3dc");
    public static readonly Color Primary = Color.FromHex("#3c8d3f");
    public static readonly Color Secondary = Color.FromHex("#3b7dd8");
    public static readonly Color Quiet = Color.FromHex("#8a6a3c");
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.09f, 0.55f);
    /// <summary>Under the HUD's small writing: opaque, so the world's colours (the glow of the patches left) never show through it.</summary>
    public static readonly Color HintPlate = Color.FromHex("#2a3136");

    public const float TitleSize = 48f;
    public const float BodySize = 26f;
    public const float ButtonLabelSize = 28f;
    public const float KeyHintSize = 16f;
    public const float ButtonCorner = 14f;
}

using System.Numerics;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Platform.UI;

/// <summary>A line (or, wrapped, a few lines) of text in its rect.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = string.Empty;

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines at spaces to stay inside the rect's width.</summary>
    public bool Wrap { get; set; }

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    public float OutlineWidth { get; set; } = 2f;
}

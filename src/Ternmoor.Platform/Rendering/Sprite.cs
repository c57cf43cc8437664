using System.Numerics;

namespace Ternmoor.Platform.Rendering;

/// <summary>A rectangle of a texture, in pixels from the texture's top left, with the point it hangs from.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
        : this(name, texture, 0, 0, texture.Width, texture.Height)
    {
    }

    public Sprite(string name, Texture texture, int x, int y, int width, int height)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>0..1 across the rectangle; (0.5, 0.5) hangs the sprite from its centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>How many texture pixels make one metre when the sprite is drawn in the world.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}

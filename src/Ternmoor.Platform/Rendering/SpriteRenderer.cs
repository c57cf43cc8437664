using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Rendering;

/// <summary>Draws a sprite as a quad in the world at its object's transform, facing the object's -Z (its back), or the camera.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Metres; zero takes the sprite's own size.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Turns the quad to face the drawing camera (leaves, signs seen from any side, puffs).</summary>
    public bool Billboard { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public Vector2 DrawSize => Size != Vector2.Zero ? Size : Sprite?.WorldSize ?? Vector2.One;
}

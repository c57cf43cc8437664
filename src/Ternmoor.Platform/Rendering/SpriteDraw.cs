using System.Numerics;

namespace Ternmoor.Platform.Rendering;

/// <summary>A sprite renderer and the world matrix it is drawn at this frame.</summary>
public readonly record struct SpriteDraw(SpriteRenderer Renderer, Matrix4x4 World);

using System.Numerics;

namespace Ternmoor.Platform.Rendering;

/// <summary>A renderer and the world matrix it is drawn at this frame.</summary>
public readonly record struct MeshDraw(MeshRenderer Renderer, Matrix4x4 World);

using System.Numerics;

namespace Ternmoor.Platform.Rendering;

/// <summary>A blob shadow and the world matrix of its object this frame.</summary>
public readonly record struct ShadowDraw(BlobShadow Shadow, Matrix4x4 World);

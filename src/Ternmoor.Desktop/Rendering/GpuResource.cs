namespace Ternmoor.Desktop.Rendering;

/// <summary>The kinds of object the desktop layer makes on the GPU.</summary>
public enum GpuResource
{
    /// <summary>An uploaded mesh (its vertex array and buffers): a cached mesh's part, the sky's dome.</summary>
    Mesh,

    /// <summary>A texture: a cached one, the plain white, the soft disc, a font's atlas.</summary>
    Texture,

    /// <summary>A compiled shader program.</summary>
    Shader,

    /// <summary>A render target with its own colour and depth textures: the painted sky, the scene drawn below full scale.</summary>
    RenderTexture,

    /// <summary>A font loaded from a file (its atlas is counted as a texture too).</summary>
    Font,
}

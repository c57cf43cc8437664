using Raylib_cs;

namespace Ternmoor.Desktop.Rendering;

/// <summary>The picture the scene is drawn into below full scale: made at the size asked for, and made again only when that changes.</summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _made;

    public RenderTexture2D For(int width, int height)
    {
        if (_made && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return _target;
        }

        Dispose();
        _target = Raylib.LoadRenderTexture(width, height);
        // Stretched over the window, it is read between its pixels.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        GpuResources.Made(GpuResource.RenderTexture);
        _made = true;
        return _target;
    }

    public void Dispose()
    {
        if (!_made)
        {
            return;
        }

        Raylib.UnloadRenderTexture(_target);
        GpuResources.Freed(GpuResource.RenderTexture);
        _made = false;
    }
}

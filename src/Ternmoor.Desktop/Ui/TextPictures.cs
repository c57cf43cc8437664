using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Rendering;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Ui;

/// <summary>
/// Outlined and shadowed texts kept as pictures: a text with an outline is nine passes over its
/// letters (eight offsets and the face) and a shadowed one two, so once a text has looked the
/// same for two frames running its passes are drawn once into a picture of their own, and from
/// then on the picture is laid over the window in one pass. The picture holds the passes already
/// blended (colour premultiplied, coverage in its alpha) and is placed on whole pixels at the
/// same offset as the letters it was drawn from, so the window gets the same picture; a text
/// that changes every frame (a fade, a readout) is drawn pass by pass as before until it settles.
/// </summary>
internal sealed class TextPictures : IDisposable
{
    // GL's blend factors and equation, for the separate colour and alpha blending of a picture being drawn.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>How far past its lines' boxes, in window pixels, a picture reaches besides the outline or shadow and a tenth of the size (a letter's overhang).</summary>
    private const int Margin = 2;

    // Room made ahead, so a text first shown mid-play grows no table.
    private const int PictureRoom = 256;

    private readonly Dictionary<Text, Picture> _pictures = new(PictureRoom, ReferenceEqualityComparer.Instance);
    private readonly List<Text> _gone = new(PictureRoom);
    private int _frame;
    private Picture? _baking;

    /// <summary>On by default; off, every outlined text is drawn pass by pass, for the benchmark and the tests to set the two side by side.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How many texts were laid over the window from their pictures this frame.</summary>
    public int ShownThisFrame { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        ShownThisFrame = 0;
    }

    /// <summary>
    /// What to do with a text that looks as <paramref name="look"/> says, its letters inside
    /// <paramref name="bounds"/> (window pixels): <see cref="Use.Shown"/> when its picture was laid
    /// over the window; <see cref="Use.Bake"/> when the caller is to draw its passes now, moved by
    /// <paramref name="offset"/>, into the picture made current, and then call <see cref="EndBake"/>;
    /// <see cref="Use.Direct"/> when it is to draw them straight onto the window.
    /// </summary>
    public Use Begin(Text text, in TextLook look, Rectangle bounds, out Vector2 offset)
    {
        offset = Vector2.Zero;
        if (!Enabled)
        {
            return Use.Direct;
        }

        if (!_pictures.TryGetValue(text, out var picture))
        {
            picture = new Picture();
            _pictures[text] = picture;
        }

        picture.LastDrawn = _frame;
        int pad = Margin + (int)MathF.Ceiling(look.Reach + (look.Size * 0.1f));
        int x = (int)MathF.Floor(bounds.X) - pad;
        int y = (int)MathF.Floor(bounds.Y) - pad;
        int width = (int)MathF.Ceiling(bounds.X + bounds.Width) + pad - x;
        int height = (int)MathF.Ceiling(bounds.Y + bounds.Height) + pad - y;

        // The letters sit on whole pixels, so a picture moved by whole pixels is the same picture.
        var inside = new Vector2(bounds.X - x, bounds.Y - y);
        if (picture.Baked && picture.Look == look && picture.Inside == inside && picture.Width == width && picture.Height == height)
        {
            Show(picture, x, y);
            return Use.Shown;
        }

        bool settled = picture.Look == look && picture.Inside == inside && picture.Width == width && picture.Height == height;
        picture.Look = look;
        picture.Inside = inside;
        picture.Width = width;
        picture.Height = height;
        picture.Baked = false;
        if (!settled)
        {
            return Use.Direct;
        }

        if (picture.Target.Texture.Width < width || picture.Target.Texture.Height < height)
        {
            picture.Free();
            picture.Target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(picture.Target.Texture, TextureFilter.Point);
            GpuResources.Made(GpuResource.RenderTexture);
        }

        picture.X = x;
        picture.Y = y;
        Raylib.BeginTextureMode(picture.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour blended as on the window, coverage summed: the picture holds the passes premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        offset = new Vector2(-x, -y);
        _baking = picture;
        return Use.Bake;
    }

    /// <summary>Ends the picture begun by <see cref="Begin"/> and lays it over the window.</summary>
    public void EndBake()
    {
        var picture = _baking ?? throw new InvalidOperationException("no text picture is being drawn");
        _baking = null;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        picture.Baked = true;
        Show(picture, picture.X, picture.Y);
    }

    /// <summary>Frees the pictures of texts destroyed (a scene gone takes its texts with it, which the pictures would keep alive).</summary>
    public void ForgetDestroyed() => Sweep(int.MaxValue);

    /// <summary>Frees the pictures of texts destroyed or not drawn for <paramref name="frames"/> frames.</summary>
    public void Sweep(int frames)
    {
        _gone.Clear();
        foreach (var (text, picture) in _pictures)
        {
            if (text.IsDestroyed || _frame - picture.LastDrawn > (long)frames)
            {
                _gone.Add(text);
            }
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            _pictures[_gone[i]].Free();
            _pictures.Remove(_gone[i]);
        }

        _gone.Clear();
    }

    public void Dispose()
    {
        foreach (var (_, picture) in _pictures)
        {
            picture.Free();
        }

        _pictures.Clear();
    }

    private void Show(Picture picture, int x, int y)
    {
        ShownThisFrame++;
        // A render target's picture is stored bottom row first: read it upside down.
        var source = new Rectangle(0f, picture.Target.Texture.Height - picture.Height, picture.Width, -picture.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(picture.Target.Texture, source, new Vector2(x, y), Color.White);
        Raylib.EndBlendMode();
    }

    public enum Use
    {
        Direct,
        Bake,
        Shown,
    }

    private sealed class Picture
    {
        public RenderTexture2D Target;
        public TextLook Look;
        public Vector2 Inside;
        public int Width;
        public int Height;
        public int X;
        public int Y;
        public bool Baked;
        public int LastDrawn;

        public void Free()
        {
            if (Target.Id == 0)
            {
                return;
            }

            Raylib.UnloadRenderTexture(Target);
            GpuResources.Freed(GpuResource.RenderTexture);
            Target = default;
            Baked = false;
        }
    }
}

/// <summary>
/// All that decides how a text's passes look, bar where it stands: its string, the width it is
/// wrapped to, size, gap, colours (packed, so comparing boxes nothing), outline width or shadow
/// offset, and where its lines stand in its box (a hash of their whole-pixel offsets).
/// </summary>
internal readonly record struct TextLook(
    string Value,
    float WrapWidth,
    float Size,
    float Spacing,
    uint Face,
    uint Under,
    Vector2 Shadow,
    float Outline,
    int Layout)
{
    /// <summary>How far the outline or the shadow reaches past the letters, in window pixels.</summary>
    public float Reach => MathF.Max(Outline, MathF.Max(MathF.Abs(Shadow.X), MathF.Abs(Shadow.Y)));
}

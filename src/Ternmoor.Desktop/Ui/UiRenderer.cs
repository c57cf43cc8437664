using System.Numerics;
using System.Text;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.UI;
using static Ternmoor.Desktop.Rendering.RaylibConvert;
using EngineColor = Ternmoor.Platform.Rendering.Color;
using Image = Ternmoor.Platform.UI.Image;
using Text = Ternmoor.Platform.UI.Text;

namespace Ternmoor.Desktop.Ui;

/// <summary>
/// Draws every canvas over the scene, in the kit's drawing order: images (sprite or plain colour,
/// filled or whole, tinted by their button's state and faded by their canvas groups) and texts
/// (aligned, wrapped, with shadow or outline), scaled from the reference canvas to the window.
/// </summary>
public sealed unsafe class UiRenderer : IWindowLayer, IOpaqueOverlay
{
    private readonly UiTree _tree = new();
    private readonly Rendering.GpuCache _cache = new();
    private readonly Dictionary<Text, WrapCache> _wraps = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _goneTexts = [];
    private readonly List<Shown> _shown = new(256);
    private readonly List<Vector2> _lineAt = new(16);
    private readonly TextPictures _pictures = new();
    private readonly List<ScreenCover> _covers = new(64);
    private bool _collected;
    private byte[] _utf8 = new byte[256];
    private Font _font;
    private bool _systemFont;
    private bool _loaded;
    private int _frames;
    private Scene? _scene;

    public bool HasSystemFont => _systemFont;

    /// <summary>The interface's font, for the host's own lines (the corner line).</summary>
    internal Font Font => _font;

    /// <summary>
    /// Counts the graphics that passed Draw's checks, including an image with zero fill or an empty
    /// text, which put nothing on the screen.
    /// </summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>The textures this renderer holds on the GPU.</summary>
    internal Rendering.GpuCache Cache => _cache;

    public void Load(Runtime runtime)
    {
        _cache.Load();
        _font = FontLibrary.Load(out _systemFont);
        _loaded = true;
    }

    public void BeforeTick(Runtime runtime)
    {
        Canvas.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _collected = false;
    }

    /// <summary>
    /// What a later opaque plain panel hides is left undrawn (on by default; see <see cref="UiOcclusion"/>);
    /// off, every graphic is drawn whole, for the benchmark and the tests to set the two side by side.
    /// </summary>
    public bool LeaveOutCovered { get; set; } = true;

    /// <summary>Outlined and shadowed texts drawn from pictures of them once they have settled (on by default; see <see cref="TextPictures"/>).</summary>
    public bool TextAsPictures
    {
        get => _pictures.Enabled;
        set => _pictures.Enabled = value;
    }

    /// <summary>How many texts this frame were laid over the window from their pictures.</summary>
    internal int TextPicturesShown => _pictures.ShownThisFrame;

    /// <summary>The interface left undrawn (the replay viewer's "HUD hidden"); it still lays out and takes pointers.</summary>
    public bool Hidden { get; set; }

    /// <summary>
    /// The opaque plain panels' covered middles, for the scene to leave unshaded under them;
    /// none while the interface is hidden. Works out this frame's graphics, which the drawing then uses.
    /// </summary>
    IReadOnlyList<ScreenCover> IOpaqueOverlay.OpaqueAreas(Runtime runtime)
    {
        Collect(runtime);
        return _covers;
    }

    public void Draw(Runtime runtime)
    {
        DrawnLastFrame = 0;
        if (!_loaded || Hidden)
        {
            return;
        }

        Collect(runtime);
        for (int i = 0; i < _shown.Count; i++)
        {
            var shown = _shown[i];
            if (shown.Graphic is Image image)
            {
                DrawImageUncovered(i, image, shown);
            }
            else if (shown.Graphic is Text text)
            {
                DrawText(text, shown.Screen, shown.Colour, shown.Alpha, shown.Drawn);
            }

            DrawnLastFrame++;
        }

        _collected = false;
        if (++_frames % 300 == 0)
        {
            _cache.Sweep(600);
            _pictures.Sweep(600);
            ForgetDestroyedTexts();
        }
    }

    /// <summary>This frame's graphics in drawing order, each with where it goes and its colour, once a frame.</summary>
    private void Collect(Runtime runtime)
    {
        if (!_loaded || Hidden)
        {
            _shown.Clear();
            _covers.Clear();
            return;
        }

        if (_collected)
        {
            return;
        }

        _collected = true;
        _covers.Clear();
        _cache.BeginFrame();
        _pictures.BeginFrame();

        // A scene gone takes its texts with it: their wrapped lines would keep the whole scene alive.
        if (!ReferenceEquals(runtime.Scenes.Active, _scene))
        {
            _scene = runtime.Scenes.Active;
            ForgetDestroyedTexts();
            _pictures.ForgetDestroyed();
        }

        Canvas.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float k = Canvas.ScaleFactor;
        _tree.Collect(runtime);
        var list = _tree.Graphics;
        _shown.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var rect = g.Rect;
            if (rect is null)
            {
                continue;
            }

            var r = rect.ScreenRect(out var scale);
            var screen = new Rectangle(r.X * k, r.Y * k, r.Width * k, r.Height * k);
            if (screen.Width <= 0f || screen.Height <= 0f)
            {
                continue;
            }

            float alpha = g.GroupAlpha();
            var tint = g.SceneObject.GetComponent<Button>()?.CurrentTint ?? EngineColor.White;
            var colour = g.Color;
            colour = new EngineColor(colour.R * tint.R, colour.G * tint.G, colour.B * tint.B, colour.A * tint.A * alpha);
            if (colour.A <= 0.003f)
            {
                // A control faded out by its group (the on-screen pedals while keys are used, a
                // hint waiting to be shown) keeps its picture on the GPU and its text laid out, so
                // that showing it again uploads and measures nothing.
                if (alpha <= 0.003f && g is Image { Sprite: { } hidden })
                {
                    _ = _cache.Texture(hidden.Texture);
                }
                else if (alpha <= 0.003f && g is Text { Value.Length: > 0 } waiting)
                {
                    float size = waiting.FontSize * k;
                    _ = Lines(waiting, screen.Width, size, Spacing(size));
                }

                continue;
            }

            // Text and corners grow and shrink with their panel, as its rectangles do.
            float drawn = k * scale.Y;
            var cover = Covers(g, screen, colour, drawn);
            _shown.Add(new Shown(g, screen, colour, alpha, drawn, cover));
            if (!cover.IsEmpty && LeaveOutCovered)
            {
                _covers.Add(new ScreenCover(cover, ToRaylib(colour)));
            }
        }
    }

    /// <summary>
    /// The window's very first picture, drawn before the first scene is built: the game's name on
    /// its sky, so a player sees the game has started while the farm is made ready.
    /// </summary>
    public void DrawStartCard(string title)
    {
        // Opens and closes a frame of its own, so it must not be called between another
        // BeginDrawing and EndDrawing.
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(82, 143, 219, 255), new Raylib_cs.Color(184, 204, 224, 255));
        // The ground takes the bottom 28%: a height of 1000 gives a band from 720 that is 280
        // high. Subtracting the same truncated value makes it end exactly at the window's edge.
        Raylib.DrawRectangle(0, (int)(h * 0.72f), w, h - (int)(h * 0.72f), new Raylib_cs.Color(96, 158, 70, 255));
        float size = MathF.Max(24f, h * 0.12f);
        var measured = Raylib.MeasureTextEx(_font, title, size, size * 0.02f);
        var at = new Vector2((w - measured.X) * 0.5f, (h * 0.42f) - (measured.Y * 0.5f));
        Raylib.DrawTextEx(_font, title, at + new Vector2(0f, size * 0.05f), size, size * 0.02f, new Raylib_cs.Color(0, 0, 0, 70));
        Raylib.DrawTextEx(_font, title, at, size, size * 0.02f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        _cache.Dispose();
        _pictures.Dispose();
        if (_systemFont)
        {
            Raylib.UnloadFont(_font);
            Rendering.GpuResources.Freed(Rendering.GpuResource.Font);
            Rendering.GpuResources.Freed(Rendering.GpuResource.Texture);
        }

        _loaded = false;
    }

    /// <summary>The gap between letters at a size: the pixel font wants more air than a TrueType one.</summary>
    internal float Spacing(float size) => SpacingFor(size, _systemFont);

    /// <summary>The room between letters at a letter size, wider for raylib's own pixel font.</summary>
    internal static float SpacingFor(float size, bool systemFont) => size * (systemFont ? 0.02f : 0.1f);

    /// <summary>The pixels an opaque plain image surely paints over, whatever was under it; none for any other graphic.</summary>
    private static PixelRect Covers(Graphic g, Rectangle screen, EngineColor colour, float k) =>
        g is Image { Sprite: null, Fill: ImageFill.None } image && colour.A8 == 255
            ? UiOcclusion.CoveredBy(screen, Roundness(image, screen, k))
            : PixelRect.Empty;

    private static float Roundness(Image image, Rectangle dest, float k) =>
        Math.Clamp(image.CornerRadius * k * 2f / MathF.Max(1f, MathF.Min(dest.Width, dest.Height)), 0f, 1f);

    /// <summary>
    /// The image, less what the later opaque panel that hides most of it covers: left out whole
    /// when that panel hides all of it, else drawn in the bands round the hidden middle.
    /// </summary>
    private void DrawImageUncovered(int index, Image image, in Shown shown)
    {
        var area = PixelRect.Around(shown.Screen);
        var cover = PixelRect.Empty;
        long best = 0;
        for (int j = index + 1; j < _shown.Count; j++)
        {
            long hidden = area.Intersect(_shown[j].Cover).Area;
            if (hidden > best)
            {
                best = hidden;
                cover = _shown[j].Cover;
            }
        }

        Span<PixelRect> bands = stackalloc PixelRect[4];
        int count = best == 0 || !LeaveOutCovered ? -1 : UiOcclusion.Visible(area, cover, bands);
        if (count < 0)
        {
            DrawImage(image, shown.Screen, shown.Colour, shown.Drawn);
            return;
        }

        for (int b = 0; b < count; b++)
        {
            Raylib.BeginScissorMode(bands[b].X0, bands[b].Y0, bands[b].Width, bands[b].Height);
            DrawImage(image, shown.Screen, shown.Colour, shown.Drawn);
            Raylib.EndScissorMode();
        }
    }

    private void DrawImage(Image image, Rectangle screen, EngineColor colour, float k)
    {
        float fill = image.Fill == ImageFill.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        var dest = screen;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (image.Fill == ImageFill.Horizontal)
        {
            dest.Width = screen.Width * fill;
            if (image.FillFromEnd)
            {
                dest.X = screen.X + screen.Width - dest.Width;
                u0 = 1f - fill;
            }
            else
            {
                u1 = fill;
            }
        }
        else if (image.Fill == ImageFill.Vertical)
        {
            dest.Height = screen.Height * fill;
            if (image.FillFromEnd)
            {
                v1 = fill;
            }
            else
            {
                dest.Y = screen.Y + screen.Height - dest.Height;
                v0 = 1f - fill;
            }
        }

        var c = ToRaylib(colour);
        var sprite = image.Sprite;
        if (sprite is null)
        {
            if (image.CornerRadius > 0f)
            {
                Raylib.DrawRectangleRounded(dest, Roundness(image, dest, k), 8, c);
            }
            else
            {
                Raylib.DrawRectangleRec(dest, c);
            }

            return;
        }

        var texture = _cache.Texture(sprite.Texture);
        var source = new Rectangle(
            sprite.X + (u0 * sprite.Width),
            sprite.Y + (v0 * sprite.Height),
            (u1 - u0) * sprite.Width,
            (v1 - v0) * sprite.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, c);
    }

    private void DrawText(Text text, Rectangle screen, EngineColor colour, float alpha, float k)
    {
        if (string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        float size = text.FontSize * k;
        float spacing = Spacing(size);
        var lines = Lines(text, screen.Width, size, spacing);
        float lineHeight = size * 1.15f;
        float blockHeight = lineHeight * lines.Count;
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float y = row switch
        {
            0 => screen.Y,
            1 => screen.Y + ((screen.Height - blockHeight) * 0.5f),
            _ => screen.Y + screen.Height - blockHeight,
        };

        _lineAt.Clear();
        var box = new Rectangle(float.MaxValue, 0f, 0f, 0f);
        float right = float.MinValue;
        int layout = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            float x = column switch
            {
                0 => screen.X,
                1 => screen.X + ((screen.Width - lines[i].Width) * 0.5f),
                _ => screen.X + screen.Width - lines[i].Width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + ((lineHeight - size) * 0.5f)));
            _lineAt.Add(at);
            box.X = MathF.Min(box.X, at.X);
            right = MathF.Max(right, at.X + lines[i].Width);
            y += lineHeight;
        }

        box.Y = _lineAt[0].Y;
        box.Width = right - box.X;
        box.Height = _lineAt[^1].Y + size - box.Y;
        for (int i = 0; i < _lineAt.Count; i++)
        {
            layout = HashCode.Combine(layout, _lineAt[i] - box.Position);
        }

        var main = ToRaylib(colour);
        var under = text.Outline ? ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha))
            : text.Shadow ? ToRaylib(text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha)) : default;
        float outline = text.Outline ? MathF.Max(1f, text.OutlineWidth * k) : 0f;
        var shadow = !text.Outline && text.Shadow ? text.ShadowOffset * k : Vector2.Zero;
        var offset = Vector2.Zero;
        var use = TextPictures.Use.Direct;
        if (text.Outline || text.Shadow)
        {
            var look = new TextLook(text.Value, text.Wrap ? screen.Width : 0f, size, spacing, Packed(main), Packed(under), shadow, outline, layout);
            use = _pictures.Begin(text, look, box, out offset);
            if (use == TextPictures.Use.Shown)
            {
                return;
            }
        }

        for (int i = 0; i < lines.Count; i++)
        {
            var at = _lineAt[i] + offset;
            fixed (byte* utf8 = Utf8(lines[i].Text))
            {
                var native = (sbyte*)utf8;
                if (text.Outline)
                {
                    for (int d = 0; d < 8; d++)
                    {
                        float ang = d * MathF.PI / 4f;
                        Raylib.DrawTextEx(_font, native, at + new Vector2(MathF.Cos(ang) * outline, MathF.Sin(ang) * outline), size, spacing, under);
                    }
                }
                else if (text.Shadow)
                {
                    Raylib.DrawTextEx(_font, native, at + shadow, size, spacing, under);
                }

                Raylib.DrawTextEx(_font, native, at, size, spacing, main);
            }
        }

        if (use == TextPictures.Use.Bake)
        {
            _pictures.EndBake();
        }
    }

    private static uint Packed(Raylib_cs.Color c) => (uint)((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);

    /// <summary>
    /// The text cut into lines that fit, each with its measured width, until the string, size or
    /// width changes: steady frames build no strings and measure nothing. A single line is the
    /// text's own string, so a readout that changes every few frames (the speed) cuts nothing.
    /// </summary>
    private List<WrappedLine> Lines(Text text, float width, float size, float spacing)
    {
        if (!_wraps.TryGetValue(text, out var cache))
        {
            cache = new WrapCache();
            _wraps[text] = cache;
        }

        // Compares the string by reference, which costs nothing per frame; an equal string in a
        // new object is merely measured again.
        if (ReferenceEquals(cache.Source, text.Value) && cache.Width == width && cache.Size == size && cache.Spacing == spacing && cache.Wrap == text.Wrap)
        {
            return cache.Lines;
        }

        cache.Source = text.Value;
        cache.Width = width;
        cache.Size = size;
        cache.Spacing = spacing;
        cache.Wrap = text.Wrap;
        cache.Lines.Clear();
        if (!text.Wrap && !text.Value.Contains('\n'))
        {
            cache.Lines.Add(Measure(text.Value, size, spacing));
            return cache.Lines;
        }

        foreach (var paragraph in text.Value.Split('\n'))
        {
            if (!text.Wrap)
            {
                cache.Lines.Add(Measure(paragraph, size, spacing));
                continue;
            }

            var words = paragraph.Split(' ');
            var current = string.Empty;
            foreach (var word in words)
            {
                var attempt = current.Length == 0 ? word : current + " " + word;
                // A word is never split: one wider than the limit stands on a line of its own and
                // sticks out.
                if (current.Length > 0 && Raylib.MeasureTextEx(_font, attempt, size, spacing).X > width)
                {
                    cache.Lines.Add(Measure(current, size, spacing));
                    current = word;
                }
                else
                {
                    current = attempt;
                }
            }

            // Adds the words still held. An empty paragraph adds an empty line here, so blank
            // lines keep their height.
            cache.Lines.Add(Measure(current, size, spacing));
        }

        return cache.Lines;
    }

    private WrappedLine Measure(string line, float size, float spacing)
    {
        fixed (byte* p = Utf8(line))
        {
            return new WrappedLine(line, Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing).X);
        }
    }

    /// <summary>The line as the native library's zero-terminated UTF-8, in a buffer that is written again for the next line.</summary>
    private byte[] Utf8(string line)
    {
        // Worst case for UTF-8 plus the closing zero: 10 characters ask for 33 + 1 = 34 bytes.
        int needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        int written = Encoding.UTF8.GetBytes(line, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    /// <summary>
    /// Gathers first and removes afterwards, so the dictionary is not changed while it is walked.
    /// The last Clear stops the list from keeping the texts alive.
    /// </summary>
    private void ForgetDestroyedTexts()
    {
        // Over the pairs, not the key collection, which the dictionary would allocate the first time it is asked for.
        _goneTexts.Clear();
        foreach (var (text, _) in _wraps)
        {
            if (text.IsDestroyed)
            {
                _goneTexts.Add(text);
            }
        }

        for (int i = 0; i < _goneTexts.Count; i++)
        {
            _wraps.Remove(_goneTexts[i]);
        }

        _goneTexts.Clear();
    }

    private sealed class WrapCache
    {
        /// <summary>
        /// Null in a new entry, which matches no text, so the first lookup always measures.
        /// </summary>
        public string? Source;
        public float Width;
        public float Size;
        public float Spacing;
        public bool Wrap;
        /// <summary>
        /// Handed out directly and refilled in place, so a caller must not hold on to it past the
        /// text's next layout.
        /// </summary>
        public List<WrappedLine> Lines { get; } = [];
    }

    private readonly record struct WrappedLine(string Text, float Width);

    /// <summary>A graphic to draw this frame, where, in what colour, and what of the window it hides.</summary>
    private readonly record struct Shown(Graphic Graphic, Rectangle Screen, EngineColor Colour, float Alpha, float Drawn, PixelRect Cover);
}

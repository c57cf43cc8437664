using System.Numerics;
using Raylib_cs;
using Ternmoor.Desktop.Hosting;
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
public sealed class UiRenderer : IWindowLayer
{
    private readonly UiTree _tree = new();
    private readonly Rendering.GpuCache _cache = new();
    private readonly Dictionary<Text, WrapCache> _wraps = new(ReferenceEqualityComparer.Instance);
    private Font _font;
    private bool _systemFont;
    private bool _loaded;
    private int _frames;

    public bool HasSystemFont => _systemFont;

    public int DrawnLastFrame { get; private set; }

    public void Load(Runtime runtime)
    {
        _cache.Load();
        _font = FontLibrary.Load(out _systemFont);
        _loaded = true;
    }

    public void BeforeTick(Runtime runtime) =>
        Canvas.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void Draw(Runtime runtime)
    {
        DrawnLastFrame = 0;
        if (!_loaded)
        {
            return;
        }

        _cache.BeginFrame();
        Canvas.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float k = Canvas.ScaleFactor;
        _tree.Collect(runtime);
        var list = _tree.Graphics;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var rect = g.Rect;
            if (rect is null)
            {
                continue;
            }

            var r = rect.ScreenRect();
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
                continue;
            }

            if (g is Image image)
            {
                DrawImage(image, screen, colour, k);
            }
            else if (g is Text text)
            {
                DrawText(text, screen, colour, alpha, k);
            }

            DrawnLastFrame++;
        }

        if (++_frames % 300 == 0)
        {
            _cache.Sweep(600);
            ForgetDestroyedTexts();
        }
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        _cache.Dispose();
        if (_systemFont)
        {
            Raylib.UnloadFont(_font);
        }

        _loaded = false;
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
                float roundness = Math.Clamp(image.CornerRadius * k * 2f / MathF.Max(1f, MathF.Min(dest.Width, dest.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(dest, roundness, 8, c);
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
        float spacing = size * (_systemFont ? 0.02f : 0.1f);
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

        var main = ToRaylib(colour);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var measured = Raylib.MeasureTextEx(_font, line, size, spacing);
            float x = column switch
            {
                0 => screen.X,
                1 => screen.X + ((screen.Width - measured.X) * 0.5f),
                _ => screen.X + screen.Width - measured.X,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + ((lineHeight - size) * 0.5f)));

            if (text.Outline)
            {
                var oc = ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * alpha));
                float w = MathF.Max(1f, text.OutlineWidth * k);
                for (int d = 0; d < 8; d++)
                {
                    float ang = d * MathF.PI / 4f;
                    Raylib.DrawTextEx(_font, line, at + new Vector2(MathF.Cos(ang) * w, MathF.Sin(ang) * w), size, spacing, oc);
                }
            }
            else if (text.Shadow)
            {
                var sc = ToRaylib(text.ShadowColor.WithAlpha(text.ShadowColor.A * alpha));
                Raylib.DrawTextEx(_font, line, at + (text.ShadowOffset * k), size, spacing, sc);
            }

            Raylib.DrawTextEx(_font, line, at, size, spacing, main);
            y += lineHeight;
        }
    }

    /// <summary>The text cut into lines that fit; kept until the string, size or width changes, so steady frames build no strings.</summary>
    private List<string> Lines(Text text, float width, float size, float spacing)
    {
        if (!_wraps.TryGetValue(text, out var cache))
        {
            cache = new WrapCache();
            _wraps[text] = cache;
        }

        if (ReferenceEquals(cache.Source, text.Value) && cache.Width == width && cache.Size == size && cache.Wrap == text.Wrap)
        {
            return cache.Lines;
        }

        cache.Source = text.Value;
        cache.Width = width;
        cache.Size = size;
        cache.Wrap = text.Wrap;
        cache.Lines.Clear();
        foreach (var paragraph in text.Value.Split('\n'))
        {
            if (!text.Wrap)
            {
                cache.Lines.Add(paragraph);
                continue;
            }

            var words = paragraph.Split(' ');
            var current = string.Empty;
            foreach (var word in words)
            {
                var attempt = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(_font, attempt, size, spacing).X > width)
                {
                    cache.Lines.Add(current);
                    current = word;
                }
                else
                {
                    current = attempt;
                }
            }

            cache.Lines.Add(current);
        }

        return cache.Lines;
    }

    private void ForgetDestroyedTexts()
    {
        List<Text>? gone = null;
        foreach (var text in _wraps.Keys)
        {
            if (text.IsDestroyed)
            {
                (gone ??= []).Add(text);
            }
        }

        if (gone is not null)
        {
            foreach (var text in gone)
            {
                _wraps.Remove(text);
            }
        }
    }

    private sealed class WrapCache
    {
        public string? Source;
        public float Width;
        public float Size;
        public bool Wrap;
        public List<string> Lines { get; } = [];
    }
}

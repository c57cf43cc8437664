/*
 * Paints each HUD picture when its property is first read and gives later readers the same
 * texture. Most painters start from Blank and lay shapes from back to front, outline first and
 * highlights or symbols last, so the order of the Paint calls decides what stays visible.
 * PaintPuff instead computes its texture pixel by pixel. SpriteOf wraps a finished texture as a
 * sprite and keeps the pair in a cache shared by its callers.
 */
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The on-screen controls' pictures, painted on transparent backgrounds: pedals, steering
/// arrows, pause, the coin, the field bar and a panel. Drawn large (128 px or more) so they stay
/// crisp when the canvas scales up to the window.
/// </summary>
public static class HudSprites
{
    /// <summary>
    /// The painters place their shapes with literal coordinates meant for 128 px, so changing this
    /// alone resizes the canvas and not the drawing.
    /// </summary>
    private const int Size = 128;

    private static readonly Color Outline = Color.FromHex("#1f2a33");
    private static readonly Color Shine = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// Lazy's default mode lets one thread run the painter while others wait for its result, so the
    /// properties may be read from several threads.
    /// </summary>
    private static readonly Lazy<Texture> LazyAccelerate = new(() => Pedal("accelerate pedal", Color.FromHex("#3fb24f"), tall: true));
    private static readonly Lazy<Texture> LazyBrake = new(() => Pedal("brake pedal", Color.FromHex("#e0463a"), tall: false));
    private static readonly Lazy<Texture> LazyLeft = new(() => Steer("steer left", left: true));
    private static readonly Lazy<Texture> LazyRight = new(() => Steer("steer right", left: false));
    private static readonly Lazy<Texture> LazyPause = new(PaintPause);
    private static readonly Lazy<Texture> LazyCoin = new(PaintCoin);
    private static readonly Lazy<Texture> LazyBarFrame = new(PaintBarFrame);
    private static readonly Lazy<Texture> LazyBarFill = new(PaintBarFill);
    private static readonly Lazy<Texture> LazyPanel = new(PaintPanel);
    private static readonly Lazy<Texture> LazyPuff = new(PaintPuff);
    private static readonly Lazy<Texture> LazyDrop = new(PaintDrop);

    /// <summary>
    /// Entries are never removed, so each texture passed to SpriteOf stays referenced; it suits
    /// long-lived textures, not ones made per frame.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Texture, Sprite> SpriteCache = new();

    /// <summary>The whole of a painted texture as one shared sprite, for images and particles.</summary>
    public static Sprite SpriteOf(Texture texture) => SpriteCache.GetOrAdd(texture, t => new Sprite(t.Name, t));

    public static Texture Accelerate => LazyAccelerate.Value;

    public static Texture Brake => LazyBrake.Value;

    public static Texture SteerLeft => LazyLeft.Value;

    public static Texture SteerRight => LazyRight.Value;

    public static Texture Pause => LazyPause.Value;

    public static Texture Coin => LazyCoin.Value;

    /// <summary>The field-progress bar's frame, 256 × 48; <see cref="FieldBarFill"/> fills it from the left.</summary>
    public static Texture FieldBarFrame => LazyBarFrame.Value;

    public static Texture FieldBarFill => LazyBarFill.Value;

    /// <summary>The instruction box's and the panels' rounded cream card, 256 × 128, to be stretched.</summary>
    public static Texture Panel => LazyPanel.Value;

    /// <summary>A soft round puff, white, for dust and spray particles to tint.</summary>
    public static Texture Puff => LazyPuff.Value;

    /// <summary>A small bright grain with a dark rim, for seed and chaff particles.</summary>
    public static Texture Grain => LazyDrop.Value;

    /// <summary>
    /// Only alpha varies; the colour stays white so that a tint shows unchanged.
    /// </summary>
    private static Texture PaintPuff() => Paint.Fill("puff", 64, 64, (u, v) =>
    {
        // Distance from the centre, doubled: 0 in the middle, 1 at the midpoint of an edge and
        // about 1.41 in a corner.
        float d = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f))) * 2f;
        float a = Paint.Smooth(1f, 0.2f, d) * (0.75f + (0.25f * Paint.TiledNoise(u, v, 4, 5)));
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>
    /// The bright disc sits 1 px higher than the dark one, leaving a rim of 2 px at the top and 4
    /// px at the bottom.
    /// </summary>
    private static Texture PaintDrop()
    {
        var tex = Blank("grain", 32, 32);
        Paint.Disc(tex, 16f, 16f, 13f, new Color(0.3f, 0.25f, 0.15f, 0.8f));
        Paint.Disc(tex, 16f, 15f, 10f, Color.White);
        return tex;
    }

    /// <summary>
    /// Repeat is off so that filtering at one edge does not pick up pixels from the opposite edge.
    /// </summary>
    private static Texture Blank(string name, int w, int h) =>
        new(name, w, h) { Repeat = false };

    /// <summary>
    /// A tall pad is 68 × 116 px and a wide one 92 × 68. The outline adds 4 px on each side, which
    /// takes the tall pad to y 2 and 126, close to the canvas edge.
    /// </summary>
    private static Texture Pedal(string name, Color color, bool tall)
    {
        var tex = Blank(name, Size, Size);
        float x0 = tall ? 30f : 18f, x1 = tall ? 98f : 110f;
        float y0 = tall ? 6f : 30f, y1 = tall ? 122f : 98f;

        // A chunky rubber pad with grip ribs, outlined so it reads over any ground.
        Paint.RoundedRect(tex, x0 - 4f, y0 - 4f, x1 + 4f, y1 + 4f, 16f, Outline);
        Paint.RoundedRect(tex, x0, y0, x1, y1, 12f, color);
        Paint.RoundedRect(tex, x0 + 5f, y0 + 4f, x1 - 5f, y0 + ((y1 - y0) * 0.35f), 9f, Shine);
        int ribs = tall ? 6 : 4;
        for (int i = 0; i < ribs; i++)
        {
            // Spreads the ribs evenly, with the first and last centred 14 px inside the pad: the
            // wide pad gets 44, 57.3, 70.7 and 84. Dividing by ribs − 1 needs at least two ribs.
            float y = y0 + 14f + (i * (y1 - y0 - 28f) / (ribs - 1));
            Paint.RoundedRect(tex, x0 + 10f, y - 3f, x1 - 10f, y + 3f, 3f, color.Scaled(0.7f));
        }

        return tex;
    }

    private static Texture Steer(string name, bool left)
    {
        var tex = Blank(name, Size, Size);
        Paint.Disc(tex, 64f, 64f, 60f, Outline);
        Paint.Disc(tex, 64f, 64f, 55f, Color.FromHex("#f2c230"));
        Paint.Disc(tex, 64f, 58f, 44f, new Color(1f, 1f, 1f, 0.2f));

        // A bold arrowhead with a short shaft.
        float s = left ? -1f : 1f;
        // The sign mirrors the arrowhead about x = 64: pointing left, the tip is at 30 and the
        // base at 68; pointing right, 98 and 60.
        Span<float> head = [64f + (s * 34f), 64f, 64f - (s * 4f), 30f, 64f - (s * 4f), 98f];
        Paint.Polygon(tex, head, Outline);
        // The bounds are written out for each direction because multiplying by s would swap left
        // and right. The shaft runs 8 px into the head, so no gap shows between them.
        Paint.RoundedRect(tex, left ? 60f : 30f, 54f, left ? 98f : 68f, 74f, 4f, Outline);
        return tex;
    }

    private static Texture PaintPause()
    {
        var tex = Blank("pause", Size, Size);
        Paint.RoundedRect(tex, 8f, 8f, 120f, 120f, 26f, Outline);
        Paint.RoundedRect(tex, 13f, 13f, 115f, 115f, 22f, Color.FromHex("#3b7dd8"));
        Paint.RoundedRect(tex, 18f, 16f, 110f, 56f, 18f, Shine);
        // The two bars are each 18 px wide and leave a 12 px gap centred on x = 64.
        Paint.RoundedRect(tex, 40f, 34f, 58f, 94f, 5f, Color.White);
        Paint.RoundedRect(tex, 70f, 34f, 88f, 94f, 5f, Color.White);
        return tex;
    }

    private static Texture PaintCoin()
    {
        var tex = Blank("coin", Size, Size);
        // The dark disc is larger and 4 px lower than the gold face, so it shows 6 px below it as
        // the coin's thick edge.
        Paint.Disc(tex, 64f, 66f, 58f, Color.FromHex("#a86f12"));
        Paint.Disc(tex, 64f, 62f, 56f, Color.FromHex("#f5c431"));
        Paint.Ring(tex, 64f, 62f, 40f, 46f, Color.FromHex("#d9a21e"));
        Paint.Disc(tex, 52f, 46f, 14f, new Color(1f, 1f, 0.9f, 0.55f));

        // A wheat ear stamped in the middle.
        var stamp = Color.FromHex("#c28a14");
        Paint.RoundedRect(tex, 61f, 42f, 67f, 92f, 3f, stamp);
        for (int i = 0; i < 4; i++)
        {
            float y = 44f + (i * 10f);
            // Each pair of grains mirrors about x = 64 and joins the stem at y + 8, from 52 for
            // the first pair to 82 for the last.
            Span<float> leftGrain = [63f, y + 8f, 46f, y, 50f, y - 6f];
            Span<float> rightGrain = [65f, y + 8f, 82f, y, 78f, y - 6f];
            Paint.Polygon(tex, leftGrain, stamp);
            Paint.Polygon(tex, rightGrain, stamp);
        }

        return tex;
    }

    private static Texture PaintBarFrame()
    {
        var tex = Blank("field bar frame", 256, 48);
        Paint.RoundedRect(tex, 2f, 2f, 254f, 46f, 20f, Outline);
        // This window has the same bounds and corner radius as the fill in PaintBarFill, so the
        // two line up when drawn over the same rectangle; change them together.
        Paint.RoundedRect(tex, 7f, 7f, 249f, 41f, 16f, new Color(1f, 1f, 1f, 0.25f));
        return tex;
    }

    private static Texture PaintBarFill()
    {
        var tex = Blank("field bar fill", 256, 48);
        Paint.RoundedRect(tex, 7f, 7f, 249f, 41f, 16f, Color.FromHex("#7ccd4a"));
        Paint.RoundedRect(tex, 12f, 10f, 244f, 22f, 6f, Shine);
        return tex;
    }

    private static Texture PaintPanel()
    {
        var tex = Blank("panel", 256, 128);
        // The shadow reaches y 126 and the outline drawn over it stops at 122, so 4 px of shadow
        // show below the card.
        Paint.RoundedRect(tex, 2f, 4f, 254f, 126f, 24f, new Color(0f, 0f, 0f, 0.25f));
        Paint.RoundedRect(tex, 2f, 2f, 254f, 122f, 24f, Outline);
        Paint.RoundedRect(tex, 6f, 6f, 250f, 118f, 20f, Color.FromHex("#fbf3dc"));
        return tex;
    }
}

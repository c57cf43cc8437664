using Raylib_cs;
using Ternmoor.Desktop.Rendering;

namespace Ternmoor.Desktop.Ui;

/// <summary>
/// What an opaque plain panel hides of what is drawn under it. A panel is often three rounded
/// rectangles the same size (its shadow, its outline, its face) over a dimmed or busy picture,
/// and software GL shades and blends every pixel of each: the parts of the lower ones that the
/// face covers are the most of the interface's pixels. Those parts are left out by drawing what
/// lies under a later opaque panel only in the bands round that panel's covered middle; the
/// picture is the same to the pixel, since the panel's colour replaces whatever was there.
/// </summary>
internal static class UiOcclusion
{
    /// <summary>
    /// The whole pixels surely covered by a rounded rectangle drawn as raylib draws one: the rect
    /// less its corner radius along one axis (whichever leaves more), the corners' fans lying only
    /// in the radius-square corners. Rounded inwards, so no pixel at its edge is counted.
    /// </summary>
    public static PixelRect CoveredBy(Rectangle rect, float roundness)
    {
        float radius = roundness <= 0f ? 0f : Math.Min(roundness, 1f) * MathF.Min(rect.Width, rect.Height) * 0.5f;
        var across = Inside(rect.X + radius, rect.Y, rect.X + rect.Width - radius, rect.Y + rect.Height);
        var down = Inside(rect.X, rect.Y + radius, rect.X + rect.Width, rect.Y + rect.Height - radius);
        return across.Area >= down.Area ? across : down;
    }

    /// <summary>
    /// The bands of <paramref name="drawn"/> left to draw once <paramref name="cover"/> hides its
    /// middle, written into <paramref name="bands"/> (room for four): -1 when the cover does not
    /// reach it (draw it whole), 0 when it is hidden, else how many bands were written.
    /// </summary>
    public static int Visible(PixelRect drawn, PixelRect cover, Span<PixelRect> bands)
    {
        var hidden = drawn.Intersect(cover);
        if (hidden.IsEmpty)
        {
            return -1;
        }

        int n = 0;
        Add(new PixelRect(drawn.X0, drawn.Y0, drawn.X1, hidden.Y0), bands, ref n);
        Add(new PixelRect(drawn.X0, hidden.Y1, drawn.X1, drawn.Y1), bands, ref n);
        Add(new PixelRect(drawn.X0, hidden.Y0, hidden.X0, hidden.Y1), bands, ref n);
        Add(new PixelRect(hidden.X1, hidden.Y0, drawn.X1, hidden.Y1), bands, ref n);
        return n;
    }

    private static PixelRect Inside(float x0, float y0, float x1, float y1)
    {
        var r = new PixelRect((int)MathF.Ceiling(x0), (int)MathF.Ceiling(y0), (int)MathF.Floor(x1), (int)MathF.Floor(y1));
        return r.IsEmpty ? PixelRect.Empty : r;
    }

    private static void Add(PixelRect band, Span<PixelRect> bands, ref int n)
    {
        if (!band.IsEmpty)
        {
            bands[n++] = band;
        }
    }
}

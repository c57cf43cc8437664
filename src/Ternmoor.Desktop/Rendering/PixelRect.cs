using Raylib_cs;
using Ternmoor.Platform.Core;

namespace Ternmoor.Desktop.Rendering;

/// <summary>A rectangle of whole pixels, <c>[X0, X1) × [Y0, Y1)</c>, in the window's pixels, y down.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels a rectangle touches (rounded outwards).</summary>
    public static PixelRect Around(Rectangle r) =>
        new((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.X + r.Width), (int)MathF.Ceiling(r.Y + r.Height));

    public PixelRect Intersect(PixelRect other) =>
        new(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));

    public bool Contains(PixelRect other) => other.X0 >= X0 && other.Y0 >= Y0 && other.X1 <= X1 && other.Y1 <= Y1;
}

/// <summary>Whole pixels of the window that something drawn over the scene paints in one opaque colour.</summary>
internal readonly record struct ScreenCover(PixelRect Area, Color Colour);

/// <summary>What is drawn over the scene and hides it: the scene need not shade what lies under it.</summary>
internal interface IOpaqueOverlay
{
    /// <summary>This frame's opaque areas, in window pixels; asked once the tick is done, before the scene is drawn.</summary>
    IReadOnlyList<ScreenCover> OpaqueAreas(Runtime runtime);
}

using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The map's pointer for the player, an arrowhead painted at each of <see cref="Headings"/> headings
/// (the interface draws no rotated images): the map picks the one nearest the player's heading.
/// White with a red nose, so which end leads reads at a glance.
/// </summary>
public static class MapPointers
{
    public const int Headings = 24;
    private const int Side = 28;

    private static readonly Lazy<Sprite[]> Lazy = new(Make);

    /// <summary>The pointer for <paramref name="degrees"/> clockwise from north (up on the map).</summary>
    public static Sprite For(float degrees)
    {
        float step = 360f / Headings;
        int index = (int)MathF.Round(degrees / step) % Headings;
        return Lazy.Value[index < 0 ? index + Headings : index];
    }

    private static Sprite[] Make()
    {
        var sprites = new Sprite[Headings];
        for (int i = 0; i < Headings; i++)
        {
            var tex = new Texture("map pointer " + i, Side, Side) { Repeat = false };
            float radians = i * (MathF.PI * 2f / Headings);
            Head(tex, radians, 1.35f, Color.FromHex("#1b1f24"));
            Head(tex, radians, 1f, Color.White);
            Nose(tex, radians, Color.FromHex("#e8412c"));
            sprites[i] = new Sprite(tex.Name, tex);
        }

        return sprites;
    }

    /// <summary>
    /// A long narrow arrowhead pointing up, turned clockwise by <paramref name="radians"/>: one
    /// convex shape, so it is filled in one piece at every heading (two halves painted apart leave a
    /// seam down the middle, and a notched head's wings read as its point once it is small).
    /// </summary>
    private static void Head(Texture tex, float radians, float scale, Color colour) =>
        Shape(tex, [0f, -9.5f, 5.5f, 7.5f, -5.5f, 7.5f], radians, scale, colour);

    /// <summary>
    /// The front half of the head in red, as a compass needle's: small on the map, a plain white
    /// arrowhead was read by its wide end as often as by its point.
    /// </summary>
    private static void Nose(Texture tex, float radians, Color colour) =>
        Shape(tex, [0f, -9.5f, 2.75f, -1f, -2.75f, -1f], radians, 1f, colour);

    private static void Shape(Texture tex, ReadOnlySpan<float> shape, float radians, float scale, Color colour)
    {
        Span<float> points = stackalloc float[shape.Length];
        float c = MathF.Cos(radians), s = MathF.Sin(radians), mid = Side * 0.5f;
        for (int i = 0; i < shape.Length; i += 2)
        {
            float x = shape[i] * scale, y = (shape[i + 1] - 0.5f) * scale;
            points[i] = mid + (x * c) - (y * s);
            points[i + 1] = mid + (x * s) + (y * c);
        }

        Paint.Polygon(tex, points, colour);
    }
}

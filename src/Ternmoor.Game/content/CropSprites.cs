/*
 * Paints one plant picture per farm mode the first time it is asked for, then hands out that same
 * sprite. ForMode and PerMode both read the one array of Lazy entries, so a sprite reached either
 * way is shared. Make does the painting: for each stalk it draws the stem, two leaves and then a
 * head chosen by the crop's flags, with hashes of stalk number and seed varying place, height and
 * lean.
 */
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The crop each farm grows, painted as a plant on a clear ground for the crop props' sprite
/// renderers (two crossed billboards read as a bush from anywhere): spring wheat at Meadowbrook,
/// ripe wheat at Goldridge, barley at Stonecroft, rice at Rainmere and maize at Emberfield.
/// </summary>
public static class CropSprites
{
    /// <summary>
    /// Leaf and head offsets in Make are plain pixel counts, so changing the size here rescales the
    /// stalks but not those details.
    /// </summary>
    private const int W = 64;
    private const int H = 128;

    /// <summary>
    /// Must stay above PerMode: static initialisers run in textual order, and LazyList keeps the
    /// array it is given.
    /// </summary>
    private static readonly Lazy<Sprite>[] Sprites =
    [
        new(() => Make("spring wheat", Color.FromHex("#5fae3e"), Color.FromHex("#8fd14f"), head: Color.FromHex("#a9d65a"), tall: 0.8f, seed: 1)),
        new(() => Make("ripe wheat", Color.FromHex("#c99a3a"), Color.FromHex("#e8c35a"), head: Color.FromHex("#f2d27a"), tall: 0.9f, seed: 2)),
        new(() => Make("barley", Color.FromHex("#9fae4a"), Color.FromHex("#c9c76a"), head: Color.FromHex("#e0d89a"), tall: 0.7f, seed: 3, whiskers: true)),
        new(() => Make("rice", Color.FromHex("#3f9a4a"), Color.FromHex("#6cc25a"), head: Color.FromHex("#d9d27a"), tall: 0.6f, seed: 4, drooping: true)),
        new(() => Make("maize", Color.FromHex("#4f8f34"), Color.FromHex("#7cb84a"), head: Color.FromHex("#f2b53a"), tall: 1f, seed: 5, cobs: true)),
    ];

    /// <summary>One sprite per mode, in mode order: entry <c>mode − 1</c> belongs to mode <c>mode</c>.</summary>
    public static IReadOnlyList<Sprite> PerMode { get; } = new LazyList(Sprites);

    /// <summary>
    /// Clamps the mode, so 0 gives spring wheat and 9 gives maize, whereas PerMode's indexer throws
    /// outside 0 to 4.
    /// </summary>
    public static Sprite ForMode(int mode) => Sprites[Math.Clamp(mode, 1, Sprites.Length) - 1].Value;

    /// <summary>
    /// The head flags are tested in order: cobs wins over drooping, and whiskers count only when
    /// both are false.
    /// </summary>
    private static Sprite Make(string name, Color stem, Color leaf, Color head, float tall, int seed, bool whiskers = false, bool drooping = false, bool cobs = false)
    {
        var tex = new Texture(name, W, H) { Repeat = false };
        int stalks = cobs ? 3 : 7;
        for (int i = 0; i < stalks; i++)
        {
            // Spaces stalks evenly inside 8 px margins before the hash shifts them: the middle one
            // of seven starts at 8 + 48 × 3.5 / 7 = 32.
            float x = 8f + ((W - 16f) * (i + 0.5f) / stalks) + ((Paint.Hash(i, 0, seed) - 0.5f) * 6f);
            // Pixel y grows downwards, so taller means a smaller top: with tall 0.8, a hash of 0
            // gives 51.2 and a hash of 1 gives 25.6.
            float top = H * (1f - (tall * (0.75f + (0.25f * Paint.Hash(i, 1, seed)))));
            float lean = (Paint.Hash(i, 2, seed) - 0.5f) * 10f;
            float thick = cobs ? 3.2f : 1.6f;

            // The stalk from the ground up, leaning a little, with two leaves off it.
            Span<float> stalk = [x - thick, H, x + thick, H, x + lean + (thick * 0.6f), top, x + lean - (thick * 0.6f), top];
            Paint.Polygon(tex, stalk, stem);
            for (int k = 0; k < 2; k++)
            {
                float y = H - ((H - top) * (0.3f + (0.3f * k)));
                float side = k % 2 == 0 ? -1f : 1f;
                // Leaves sit 30% and 60% of the way up, so they take that share of the lean and
                // stay attached to the stalk.
                float bx = x + (lean * (H - y) / (H - top));
                Span<float> blade = [bx, y, bx + (side * 14f), y - 10f, bx + (side * 16f), y - 4f, bx, y + 4f];
                Paint.Polygon(tex, blade, leaf);
            }

            float hx = x + lean;
            if (cobs)
            {
                Paint.RoundedRect(tex, hx - 4f, top + 26f, hx + 4f, top + 46f, 4f, head);
                Paint.Polygon(tex, [hx - 5f, top + 8f, hx + 5f, top + 8f, hx, top - 6f], Color.FromHex("#e0c890"));
            }
            else if (drooping)
            {
                for (int g = 0; g < 6; g++)
                {
                    Paint.Disc(tex, hx + 2f + (g * 1.6f), top + (g * 3f), 2.2f, head);
                }
            }
            else
            {
                for (int g = 0; g < 6; g++)
                {
                    Paint.Disc(tex, hx - 2f, top + 2f + (g * 3.5f), 2.4f, head);
                    Paint.Disc(tex, hx + 2f, top + 4f + (g * 3.5f), 2.4f, head);
                }

                if (whiskers)
                {
                    Paint.Polygon(tex, [hx - 0.6f, top + 2f, hx + 0.6f, top + 2f, hx + 3f, top - 14f], head);
                    Paint.Polygon(tex, [hx - 0.6f, top + 2f, hx + 0.6f, top + 2f, hx - 3f, top - 14f], head);
                }
            }
        }

        // The bottom-centre pivot stands the plant on its position, and 128 px span 1.1 units,
        // matching CropProp's default height.
        return new Sprite(name, tex) { Pivot = new System.Numerics.Vector2(0.5f, 0f), PixelsPerUnit = H / 1.1f };
    }

    /// <summary>
    /// Count paints nothing; indexing or enumerating paints just the sprites reached.
    /// </summary>
    private sealed class LazyList(Lazy<Sprite>[] items) : IReadOnlyList<Sprite>
    {
        public Sprite this[int index] => items[index].Value;

        public int Count => items.Length;

        public IEnumerator<Sprite> GetEnumerator()
        {
            foreach (var item in items)
            {
                yield return item.Value;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

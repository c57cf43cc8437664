using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The menus' paintings: the level cards in their three states, tinted for each farm, the farm
/// cards' faces and the marks on them. Painted once, on first use.
/// </summary>
public static class MenuSprites
{
    private const int CardWidth = 96, CardHeight = 144;

    /// <summary>Each farm's own colour, by mode − 1: spring green, wheat gold, stone grey, rain blue, autumn red.</summary>
    public static readonly Color[] FarmColours =
    [
        Color.FromHex("#4f9d3a"),
        Color.FromHex("#d4a02c"),
        Color.FromHex("#8c8f86"),
        Color.FromHex("#3f7fb8"),
        Color.FromHex("#c45a2a"),
    ];

    private static readonly Color Complete = Color.FromHex("#3c8d3f");
    private static readonly Color Current = Color.FromHex("#f0b73a");
    private static readonly Color LockedGrey = Color.FromHex("#7d8288");
    private static readonly Color Outline = Color.FromHex("#1f2a33");

    private static readonly Lazy<Sprite>[] Greens = PerFarm(mode => LevelCard($"level complete {mode}", Complete, FarmColours[mode - 1]));
    private static readonly Lazy<Sprite>[] Yellows = PerFarm(mode => LevelCard($"level current {mode}", Current, FarmColours[mode - 1]));
    private static readonly Lazy<Sprite>[] Greys = PerFarm(mode => LevelCard($"level locked {mode}", LockedGrey, FarmColours[mode - 1]));
    private static readonly Lazy<Sprite>[] Faces = PerFarm(FarmCard);
    private static readonly Lazy<Sprite> LazyFullBar = new(() => Solid("full bar", Color.FromHex("#5cc24a")));

    /// <summary>Paints every menu picture now, on whichever thread calls it.</summary>
    public static void Prepare()
    {
        for (int mode = 1; mode <= FarmColours.Length; mode++)
        {
            _ = LevelComplete(mode);
            _ = LevelCurrent(mode);
            _ = LevelLocked(mode);
            _ = FarmFace(mode);
        }

        _ = FullBar;
    }

    public static Sprite LevelComplete(int mode) => Greens[mode - 1].Value;

    public static Sprite LevelCurrent(int mode) => Yellows[mode - 1].Value;

    public static Sprite LevelLocked(int mode) => Greys[mode - 1].Value;

    public static Sprite FarmFace(int mode) => Faces[mode - 1].Value;

    /// <summary>The bar of a farm whose five levels are all won.</summary>
    public static Sprite FullBar => LazyFullBar.Value;

    /// <summary>One picture a farm, painted by <paramref name="paint"/> (given the mode, 1 to 5) when first asked for.</summary>
    private static Lazy<Sprite>[] PerFarm(Func<int, Sprite> paint)
    {
        var sprites = new Lazy<Sprite>[FarmColours.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            int mode = i + 1;
            sprites[i] = new Lazy<Sprite>(() => paint(mode));
        }

        return sprites;
    }

    // A card in the state's colour with a band of the farm's colour along its top.
    private static Sprite LevelCard(string name, Color state, Color farm)
    {
        var tex = new Texture(name, CardWidth, CardHeight) { Repeat = false };
        Paint.RoundedRect(tex, 0f, 0f, CardWidth, CardHeight, 14f, Outline);
        Paint.RoundedRect(tex, 3f, 3f, CardWidth - 3f, CardHeight - 3f, 11f, state);
        Paint.RoundedRect(tex, 3f, 3f, CardWidth - 3f, 30f, 11f, farm);
        Paint.RoundedRect(tex, 8f, 36f, CardWidth - 8f, 60f, 8f, new Color(1f, 1f, 1f, 0.18f));
        return new Sprite(name, tex);
    }

    // A farm's card: its colour, rolling fields and a sky over them.
    private static Sprite FarmCard(int mode)
    {
        var farm = FarmColours[mode - 1];
        var tex = Paint.Fill($"farm card {mode}", 120, 150, (u, v) =>
        {
            float hill = 0.55f + (0.06f * MathF.Sin((u * 7f) + mode)) + (0.04f * MathF.Sin((u * 13f) + (mode * 2f)));
            if (v < hill)
            {
                return Paint.Mix(Color.FromHex("#9fd3f2"), Color.FromHex("#e8f4fb"), v / hill);
            }

            float rows = 0.5f + (0.5f * MathF.Sin((v * 60f) + (u * 4f)));
            return Paint.Mix(farm, farm.Scaled(0.75f), rows * 0.5f);
        });
        tex.Repeat = false;
        Paint.Disc(tex, 92f, 30f, 11f, Color.FromHex("#fff1b8"));
        return new Sprite(tex.Name, tex);
    }

    private static Sprite Solid(string name, Color colour)
    {
        var tex = new Texture(name, 16, 16) { Repeat = false };
        Paint.RoundedRect(tex, 0f, 0f, 16f, 16f, 6f, colour);
        return new Sprite(name, tex);
    }
}

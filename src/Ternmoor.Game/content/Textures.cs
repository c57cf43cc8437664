using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// The painted surfaces of the valley, each made once on first use. Ground textures tile
/// seamlessly; field textures are drawn so that one tile shows a whole number of rows, and rows
/// line up from tile to tile across a field.
/// </summary>
public static class Textures
{
    private const int GroundSize = 256;
    private const int TileSize = 128;

    private static readonly Lazy<Texture> LazyGrass = new(PaintGrass);
    private static readonly Lazy<Texture> LazySoil = new(PaintSoil);
    private static readonly Lazy<Texture> LazyFurrows = new(PaintFurrows);
    private static readonly Lazy<Texture> LazySown = new(PaintSown);
    private static readonly Lazy<Texture> LazyCrop = new(PaintCrop);
    private static readonly Lazy<Texture> LazyStubble = new(PaintStubble);
    private static readonly Lazy<Texture> LazyRoad = new(PaintRoad);
    private static readonly Lazy<Texture> LazyCobbles = new(PaintCobbles);
    private static readonly Lazy<Texture> LazyWater = new(PaintWater);
    private static readonly Lazy<Texture> LazySky = new(PaintSky);
    private static readonly Lazy<Texture> LazyGlow = new(PaintGlow);

    /// <summary>Meadow grass, tiling; about 8 m of ground per repeat looks right.</summary>
    public static Texture Grass => LazyGrass.Value;

    /// <summary>Bare field soil before any work.</summary>
    public static Texture Soil => LazySoil.Value;

    /// <summary>Ploughed furrows running along V (the field's forward), four per tile.</summary>
    public static Texture Furrows => LazyFurrows.Value;

    /// <summary>Furrows with seed drilled into the ridges.</summary>
    public static Texture SownRows => LazySown.Value;

    /// <summary>Young green crop in rows over dark soil (the sprayed, growing state).</summary>
    public static Texture CropRows => LazyCrop.Value;

    /// <summary>Golden stubble left after the harvest.</summary>
    public static Texture Stubble => LazyStubble.Value;

    /// <summary>A packed dirt road with two wheel tracks, running along V; U spans its width.</summary>
    public static Texture Road => LazyRoad.Value;

    /// <summary>The town square's cobbles, tiling.</summary>
    public static Texture Cobbles => LazyCobbles.Value;

    /// <summary>River water with ripples; scrolls along U.</summary>
    public static Texture Water => LazyWater.Value;

    /// <summary>The sky dome: longitude along U (wraps), from the zenith at V 0 to below the horizon at V 1.</summary>
    public static Texture Sky => LazySky.Value;

    /// <summary>The soft band of the field's "work here" border: bright in the middle of V, clear at its edges.</summary>
    public static Texture Glow => LazyGlow.Value;

    private static Texture PaintGrass()
    {
        var deep = Color.FromHex("#5a9a3e");
        var light = Color.FromHex("#73b04c");
        var dry = Color.FromHex("#93b556");
        var tex = Paint.Fill("grass", GroundSize, GroundSize, (u, v) =>
        {
            float broad = Paint.Fractal(u, v, 4, 3, 11);
            float fine = Paint.TiledNoise(u, v, 64, 12);
            var c = Paint.Mix(deep, light, Paint.Smooth(0.2f, 0.8f, broad));
            c = Paint.Mix(c, dry, Paint.Smooth(0.7f, 0.95f, Paint.Fractal(u, v, 8, 2, 13)) * 0.45f);
            return c.Scaled(0.94f + (fine * 0.1f));
        });

        // Blades: short vertical strokes, lighter at the tip.
        for (int i = 0; i < 2600; i++)
        {
            int x = (int)(Paint.Hash(i, 1, 14) * GroundSize);
            int y = (int)(Paint.Hash(i, 2, 14) * GroundSize);
            int len = 2 + (int)(Paint.Hash(i, 3, 14) * 4);
            float shade = 0.85f + (Paint.Hash(i, 4, 14) * 0.35f);
            for (int k = 0; k < len; k++)
            {
                int yy = (y - k + GroundSize) % GroundSize;
                var under = tex.GetPixel(x, yy);
                Paint.Blend(tex, x, yy, under.Scaled(shade + (k * 0.04f)), 0.7f);
            }
        }

        return tex;
    }

    private static Color SoilAt(float u, float v, int seed)
    {
        var dark = Color.FromHex("#6b4328");
        var light = Color.FromHex("#8f6038");
        float n = Paint.Fractal(u, v, 8, 3, seed);
        float grit = Paint.Hash((int)(u * 512), (int)(v * 512), seed + 1);
        return Paint.Mix(dark, light, n).Scaled(0.92f + (grit * 0.14f));
    }

    private static Texture PaintSoil() => Paint.Fill("soil", GroundSize, GroundSize, (u, v) => SoilAt(u, v, 21));

    /// <summary>Height of a furrow profile across U, 1 on the ridge, 0 in the trough; four ridges per tile, centred in their quarters.</summary>
    private static float Ridge(float u) => 0.5f + (0.5f * MathF.Cos((u - 0.125f) * 4f * MathF.Tau));

    private static Texture PaintFurrows() => Paint.Fill("furrows", TileSize, TileSize, (u, v) =>
    {
        float r = Ridge(u);
        float lit = Ridge(u + 0.04f) - Ridge(u - 0.04f);
        var c = SoilAt(u, v, 31).Scaled(0.62f + (0.45f * r) + (0.25f * lit));
        return c;
    });

    private static Texture PaintSown()
    {
        var tex = Paint.Fill("sown rows", TileSize, TileSize, (u, v) =>
        {
            float r = Ridge(u);
            var c = SoilAt(u, v, 41).Scaled(0.55f + (0.35f * r));
            return Paint.Mix(c, Color.FromHex("#5a3b22"), 0.25f);
        });

        // Seeds pressed into each ridge, pale and regular.
        var seed = Color.FromHex("#f1e2a4");
        for (int row = 0; row < 4; row++)
        {
            float cx = (row + 0.5f) / 4f * TileSize;
            for (int k = 0; k < 10; k++)
            {
                float cy = ((k + 0.5f) / 10f * TileSize) + ((Paint.Hash(row, k, 42) - 0.5f) * 4f);
                float dx = (Paint.Hash(row, k, 43) - 0.5f) * 3f;
                Paint.Disc(tex, cx + dx, cy, 1.6f, seed);
                Paint.Disc(tex, cx + dx + TileSize, cy, 1.6f, seed);
            }
        }

        return tex;
    }

    private static Texture PaintCrop()
    {
        var tex = Paint.Fill("crop rows", TileSize, TileSize, (u, v) =>
            SoilAt(u, v, 51).Scaled(0.6f + (0.2f * Ridge(u))));
        var leafDark = Color.FromHex("#3f8f2c");
        var leafLight = Color.FromHex("#8fd14f");

        // Each row a band of overlapping leaves, so the field reads green from the cab.
        for (int row = 0; row < 4; row++)
        {
            float cx = (row + 0.5f) / 4f * TileSize;
            for (int k = 0; k < 26; k++)
            {
                float cy = (k + Paint.Hash(row, k, 52)) / 26f * TileSize;
                float dx = (Paint.Hash(row, k, 53) - 0.5f) * 10f;
                float r = 4f + (Paint.Hash(row, k, 54) * 4f);
                var c = Paint.Mix(leafDark, leafLight, Paint.Hash(row, k, 55));
                for (int wrap = -1; wrap <= 1; wrap++)
                {
                    Paint.Disc(tex, cx + dx + (wrap * TileSize), cy, r, c);
                    Paint.Disc(tex, cx + dx + (wrap * TileSize), cy + TileSize, r, c);
                    Paint.Disc(tex, cx + dx + (wrap * TileSize), cy - TileSize, r, c);
                }
            }
        }

        return tex;
    }

    private static Texture PaintStubble()
    {
        var straw = Color.FromHex("#d9b45a");
        var pale = Color.FromHex("#ecd58c");
        var tex = Paint.Fill("stubble", TileSize, TileSize, (u, v) =>
        {
            float n = Paint.Fractal(u, v, 8, 2, 61);
            var baseColor = Paint.Mix(straw, pale, n);
            float row = Ridge(u);
            return Paint.Mix(SoilAt(u, v, 62), baseColor, 0.55f + (0.4f * row));
        });

        // Cut stalks: short dark ticks along the rows.
        var stalk = Color.FromHex("#9a7a32");
        for (int row = 0; row < 4; row++)
        {
            for (int k = 0; k < 40; k++)
            {
                int x = (int)(((row + 0.5f) / 4f * TileSize) + ((Paint.Hash(row, k, 63) - 0.5f) * 12f) + TileSize) % TileSize;
                int y = (int)((k + Paint.Hash(row, k, 64)) / 40f * TileSize) % TileSize;
                Paint.Blend(tex, x, y, stalk, 0.8f);
                Paint.Blend(tex, x, (y + 1) % TileSize, stalk, 0.6f);
            }
        }

        return tex;
    }

    private static Texture PaintRoad()
    {
        var dirt = Color.FromHex("#c9a16b");
        var packed = Color.FromHex("#a8804f");
        var verge = Color.FromHex("#6fae45");
        return Paint.Fill("road", GroundSize / 2, GroundSize, (u, v) =>
        {
            float n = Paint.Fractal(u, v, 8, 3, 71);
            var c = Paint.Mix(dirt, packed, n * 0.6f);

            // Two wheel tracks, darker and smoother.
            float track = MathF.Max(Paint.Smooth(0.1f, 0.0f, MathF.Abs(u - 0.3f)), Paint.Smooth(0.1f, 0.0f, MathF.Abs(u - 0.7f)));
            c = Paint.Mix(c, packed.Scaled(0.9f), track * 0.55f);

            // Grass creeping in at the edges and in the crown.
            float edge = MathF.Max(Paint.Smooth(0.1f, 0.0f, u), Paint.Smooth(0.9f, 1.0f, u));
            float crown = Paint.Smooth(0.06f, 0.0f, MathF.Abs(u - 0.5f)) * 0.5f;
            float tuft = Paint.Fractal(u, v, 16, 2, 72);
            c = Paint.Mix(c, verge, Math.Clamp((edge + crown) * (0.6f + tuft), 0f, 1f));
            float grit = Paint.Hash((int)(u * 256), (int)(v * 512), 73);
            return c.Scaled(0.93f + (grit * 0.12f));
        });
    }

    private static Texture PaintCobbles()
    {
        var stone = Color.FromHex("#b9ad9a");
        var mortar = Color.FromHex("#7d7365");
        const int Cells = 8;
        return Paint.Fill("cobbles", GroundSize, GroundSize, (u, v) =>
        {
            // Staggered courses of rounded stones.
            float y = v * Cells;
            int course = (int)MathF.Floor(y);
            float x = (u * Cells) + ((course & 1) * 0.5f);
            float fx = x - MathF.Floor(x);
            float fy = y - course;
            float d = MathF.Max(MathF.Abs(fx - 0.5f), MathF.Abs(fy - 0.5f));
            float shade = 0.85f + (Paint.Hash((int)MathF.Floor(x) % Cells, course, 81) * 0.25f);
            float bulge = 1f - (d * 0.5f);
            var c = stone.Scaled(shade * bulge);
            return Paint.Mix(c, mortar, Paint.Smooth(0.4f, 0.48f, d));
        });
    }

    private static Texture PaintWater()
    {
        var deep = Color.FromHex("#2f7fb0");
        var shallow = Color.FromHex("#57a9d4");
        var foam = Color.FromHex("#d8f0fa");
        return Paint.Fill("water", GroundSize, GroundSize, (u, v) =>
        {
            float n = Paint.Fractal(u, v, 4, 3, 91);
            float ripple = MathF.Sin((u * MathF.Tau * 6f) + (Paint.Fractal(u, v, 4, 2, 92) * 6f));
            var c = Paint.Mix(deep, shallow, n);
            float glint = Paint.Smooth(0.8f, 1f, ripple) * Paint.Smooth(0.45f, 0.7f, n);
            return Paint.Mix(c, foam, glint * 0.7f).WithAlpha(0.85f);
        });
    }

    private static Texture PaintSky()
    {
        var zenith = Color.FromHex("#4f93d8");
        var horizon = Color.FromHex("#cfe6f5");
        var ground = Color.FromHex("#9fb8a0");
        var cloud = Color.FromHex("#ffffff");
        var shadow = Color.FromHex("#dfe7ef");
        var tex = Paint.Fill("sky", 512, 256, (u, v) =>
        {
            // v 0 the zenith, 0.5 the horizon, below it a hazy band that meets the fog.
            var c = v < 0.5f ? Paint.Mix(zenith, horizon, MathF.Pow(v / 0.5f, 1.6f)) : Paint.Mix(horizon, ground, Paint.Smooth(0.5f, 0.62f, v));
            if (v is > 0.12f and < 0.5f)
            {
                float band = Paint.Smooth(0.12f, 0.3f, v) * Paint.Smooth(0.5f, 0.4f, v);
                float n = Paint.Fractal(u, v * 2f, 4, 4, 101);
                float puff = Paint.Smooth(0.55f, 0.75f, n) * band;
                var cl = Paint.Mix(cloud, shadow, Paint.Smooth(0.5f, 0.9f, Paint.Fractal(u, (v * 2f) + 0.05f, 4, 3, 101)));
                c = Paint.Mix(c, cl, puff);
            }

            return c;
        });
        tex.Repeat = true;
        return tex;
    }

    private static Texture PaintGlow()
    {
        var tex = Paint.Fill("field glow", 16, 64, (u, v) =>
        {
            float a = MathF.Pow(MathF.Sin(v * MathF.PI), 1.5f);
            return new Color(1f, 0.93f, 0.45f, a);
        });
        return tex;
    }
}

using System.Runtime.CompilerServices;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Game.content;

/// <summary>
/// Small deterministic painting tools for textures made in code: hashed value noise that tiles,
/// soft discs and lines, all writing straight into a texture's RGBA8 buffer.
/// </summary>
public static class Paint
{
    /// <summary>A repeatable pseudo-random number in [0, 1) for integer lattice coordinates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise on a lattice of <paramref name="period"/> cells that wraps, so textures tile.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float TiledNoise(float u, float v, int period, int seed)
    {
        float x = u * period;
        float y = v * period;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        int Wrap(int i) => ((i % period) + period) % period;
        float a = Hash(Wrap(x0), Wrap(y0), seed);
        float b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed);
        float d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Several octaves of <see cref="TiledNoise"/>, still tiling, in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float u, float v, int basePeriod, int octaves, int seed)
    {
        float sum = 0f;
        float amp = 1f;
        float total = 0f;
        int period = basePeriod;
        for (int o = 0; o < octaves; o++)
        {
            sum += TiledNoise(u, v, period, seed + (o * 31)) * amp;
            total += amp;
            amp *= 0.5f;
            period *= 2;
        }

        return sum / total;
    }

    /// <summary>Fills every pixel from a function of its texture coordinates (pixel centres, 0 to 1).</summary>
    /// <remarks>
    /// Rows are painted side by side on the thread pool: the sky and the ground are a few hundred
    /// thousand noise lookups, most of a scene's load on one core. A shade must therefore depend
    /// on its coordinates only, which keeps every painting the same from run to run.
    /// </remarks>
    public static Texture Fill(string name, int width, int height, Func<float, float, Color> shade)
    {
        var tex = new Texture(name, width, height);
        Parallel.For(0, height, y =>
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                tex.SetPixel(x, y, shade((x + 0.5f) / width, v));
            }
        });

        return tex;
    }

    /// <summary>Blends <paramref name="c"/> over the pixel by its alpha times <paramref name="coverage"/>.</summary>
    public static void Blend(Texture tex, int x, int y, Color c, float coverage)
    {
        if (x < 0 || y < 0 || x >= tex.Width || y >= tex.Height)
        {
            return;
        }

        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f)
        {
            return;
        }

        var under = tex.GetPixel(x, y);
        float outA = a + (under.A * (1f - a));
        if (outA <= 0f)
        {
            return;
        }

        float k = under.A * (1f - a);
        tex.SetPixel(x, y, new Color(
            ((c.R * a) + (under.R * k)) / outA,
            ((c.G * a) + (under.G * k)) / outA,
            ((c.B * a) + (under.B * k)) / outA,
            outA));
    }

    /// <summary>An anti-aliased filled disc, in pixels.</summary>
    public static void Disc(Texture tex, float cx, float cy, float radius, Color c)
    {
        int x0 = (int)MathF.Floor(cx - radius - 1);
        int x1 = (int)MathF.Ceiling(cx + radius + 1);
        int y0 = (int)MathF.Floor(cy - radius - 1);
        int y1 = (int)MathF.Ceiling(cy + radius + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt(Sq(x + 0.5f - cx) + Sq(y + 0.5f - cy));
                Blend(tex, x, y, c, Math.Clamp(radius - d + 0.5f, 0f, 1f));
            }
        }
    }

    /// <summary>Fills a convex polygon (pixel coordinates, either winding) with soft edges.</summary>
    public static void Polygon(Texture tex, ReadOnlySpan<float> xy, Color c)
    {
        int n = xy.Length / 2;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, xy[2 * i]);
            maxX = MathF.Max(maxX, xy[2 * i]);
            minY = MathF.Min(minY, xy[(2 * i) + 1]);
            maxY = MathF.Max(maxY, xy[(2 * i) + 1]);
            int j = (i + 1) % n;
            area += (xy[2 * i] * xy[(2 * j) + 1]) - (xy[2 * j] * xy[(2 * i) + 1]);
        }

        float sign = area >= 0f ? 1f : -1f;
        for (int y = (int)MathF.Floor(minY) - 1; y <= (int)MathF.Ceiling(maxY) + 1; y++)
        {
            for (int x = (int)MathF.Floor(minX) - 1; x <= (int)MathF.Ceiling(maxX) + 1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float inside = float.MaxValue;
                for (int i = 0; i < n; i++)
                {
                    int j = (i + 1) % n;
                    float ex = xy[2 * j] - xy[2 * i];
                    float ey = xy[(2 * j) + 1] - xy[(2 * i) + 1];
                    float len = MathF.Sqrt((ex * ex) + (ey * ey));
                    if (len <= 0f)
                    {
                        continue;
                    }

                    // Signed distance to the edge's line, positive inside.
                    float d = sign * ((ex * (py - xy[(2 * i) + 1])) - (ey * (px - xy[2 * i]))) / len;
                    inside = MathF.Min(inside, d);
                }

                Blend(tex, x, y, c, Math.Clamp(inside + 0.5f, 0f, 1f));
            }
        }
    }

    /// <summary>A ring between two radii, anti-aliased on both edges.</summary>
    public static void Ring(Texture tex, float cx, float cy, float inner, float outer, Color c)
    {
        int x0 = (int)MathF.Floor(cx - outer - 1);
        int x1 = (int)MathF.Ceiling(cx + outer + 1);
        int y0 = (int)MathF.Floor(cy - outer - 1);
        int y1 = (int)MathF.Ceiling(cy + outer + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt(Sq(x + 0.5f - cx) + Sq(y + 0.5f - cy));
                float cover = MathF.Min(Math.Clamp(outer - d + 0.5f, 0f, 1f), Math.Clamp(d - inner + 0.5f, 0f, 1f));
                Blend(tex, x, y, c, cover);
            }
        }
    }

    /// <summary>A rounded rectangle, anti-aliased, in pixels.</summary>
    public static void RoundedRect(Texture tex, float x0, float y0, float x1, float y1, float radius, Color c)
    {
        for (int y = (int)MathF.Floor(y0) - 1; y <= (int)MathF.Ceiling(y1) + 1; y++)
        {
            for (int x = (int)MathF.Floor(x0) - 1; x <= (int)MathF.Ceiling(x1) + 1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float qx = MathF.Max(MathF.Abs(px - ((x0 + x1) * 0.5f)) - (((x1 - x0) * 0.5f) - radius), 0f);
                float qy = MathF.Max(MathF.Abs(py - ((y0 + y1) * 0.5f)) - (((y1 - y0) * 0.5f) - radius), 0f);
                float d = MathF.Sqrt((qx * qx) + (qy * qy)) - radius;
                Blend(tex, x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float Sq(float v) => v * v;
}

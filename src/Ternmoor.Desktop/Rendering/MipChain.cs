namespace Ternmoor.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, each a 2×2 box filter of the one above, laid one
/// after another as the uploader reads them (each level half the last, rounded down, never under
/// 1). Software GL took about 90 ms to make the levels of one 512² texture itself, on the thread
/// that draws; this takes a few.
/// </summary>
internal static class MipChain
{
    /// <summary>The level count the GPU would make: down to 1×1.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>All levels of an RGBA image of 8 bits a channel, the full-size one first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var chain = new byte[Size(width, height)];
        BuildInto(rgba, width, height, chain);
        return chain;
    }

    /// <summary>Bytes of all levels of an RGBA image.</summary>
    public static int Size(int width, int height)
    {
        int levels = Levels(width, height);
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
        }

        return checked((int)total);
    }

    /// <summary>All levels into <paramref name="chain"/>, which holds at least <see cref="Size"/> bytes: a buffer kept for the next upload.</summary>
    public static void BuildInto(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        int levels = Levels(width, height);
        rgba[..(width * height * 4)].CopyTo(chain);
        int source = 0;
        int sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int target = source + (sw * sh * 4);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min((2 * y) + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min((2 * x) + 1, sw - 1);
                    int a = source + (((y0 * sw) + x0) * 4), b = source + (((y0 * sw) + x1) * 4);
                    int c = source + (((y1 * sw) + x0) * 4), d = source + (((y1 * sw) + x1) * 4);
                    int o = target + (((y * dw) + x) * 4);
                    for (int k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }

            source = target;
            sw = dw;
            sh = dh;
        }
    }
}

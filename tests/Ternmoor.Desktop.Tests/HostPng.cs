/*
 * Decodes a PNG screenshot into plain pixel bytes and counts colours in it for the window tests.
 * Decode walks the file's chunks, takes size and format from the header, joins the compressed data
 * and inflates it, and Unfilter then turns the rows back into real colour values. An unsupported
 * format fails the test or throws instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ternmoor.Desktop.Tests;

/// <summary>Just enough PNG reading for screenshot checks: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class HostPng
{
    private HostPng(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    /// <summary>Rows top to bottom, unfiltered.</summary>
    public byte[] Pixels { get; }

    public static HostPng Read(string path) => Decode(File.ReadAllBytes(path));

    public static HostPng Decode(byte[] data)
    {
        Assert.True(data.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, which is not
        // checked. The length covers the body alone, hence the step of 12 + length: a 13-byte
        // header at 8 puts the next chunk at 33.
        for (int at = 8; at < data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new NotSupportedException($"colour type {body[9]}"),
                };
                Assert.Equal(0, body[12]);
            }
            else if (type == "IDAT")
            {
                // The picture may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before inflating.
                idat.Write(body);
            }

            at += 12 + length;
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new HostPng(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += Channels)
        {
            // Packs red, green and blue into one number; alpha is left out, so pixels differing
            // only in transparency count as one colour.
            seen.Add(Pixels[i] | (Pixels[i + 1] << 8) | (Pixels[i + 2] << 16));
        }

        return seen.Count;
    }

    /// <summary>Pixels of the menus' focus ring's gold: strong red and green, little blue.</summary>
    public int FocusRingPixels()
    {
        int count = 0;
        for (int i = 0; i + 2 < Pixels.Length; i += Channels)
        {
            if (Pixels[i] > 235 && Pixels[i + 1] is > 195 and < 230 && Pixels[i + 2] < 110)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Undoes the filter that each row names in its leading byte, which makes a raw row one byte
    /// longer than an output row. With a stride of 6, row 1 has its filter at raw[7], its data from
    /// raw[8] and its output from 6.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            int src = (y * (stride + 1)) + 1;
            int dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left, taken from finished output and 0 outside the
                // picture; this is why rows go top to bottom and bytes left to right.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? output[dst - stride + x - bpp] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new NotSupportedException($"filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as PNG requires: 200 + 100 gives 44.
                output[dst + x] = (byte)(raw[src + x] + predicted);
            }
        }

        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

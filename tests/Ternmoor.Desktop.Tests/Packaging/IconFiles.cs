using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ternmoor.Platform.Rendering;

namespace Ternmoor.Desktop.Tests.Packaging;

/// <summary>
/// The builds' icon files, all painted from the window's icon art: a PNG per size for the Linux
/// desktop's icon theme, a Windows .ico and a macOS .icns holding those PNGs.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes a Linux desktop's icon theme looks for, in hicolor/NxN/apps.</summary>
    public static readonly int[] DesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes Windows picks from: the lists, the taskbar, the large views.</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The macOS icon's entries: its PNG kinds and their sizes.</summary>
    public static readonly (string Kind, int Size)[] MacEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Png(Texture picture)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int row = picture.Width * 4;
            for (int y = 0; y < picture.Height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(picture.Pixels, y * row, row);
            }
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A Windows icon of PNG entries, which Windows reads at every size since Vista.</summary>
    public static byte[] Ico(Func<int, byte[]> pngAt)
    {
        var images = WindowsSizes.Select(pngAt).ToArray();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Length);
        int offset = 6 + (16 * images.Length);
        for (int i = 0; i < images.Length; i++)
        {
            int size = WindowsSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 is 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }

        foreach (var image in images)
        {
            w.Write(image);
        }

        w.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS icon: big-endian lengths, each entry a kind and a PNG.</summary>
    public static byte[] Icns(Func<int, byte[]> pngAt)
    {
        var entries = MacEntries.Select(e => (e.Kind, Png: pngAt(e.Size))).ToArray();
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        using var file = new MemoryStream();
        WriteTag(file, "icns", total);
        foreach (var (kind, png) in entries)
        {
            WriteTag(file, kind, 8 + png.Length);
            file.Write(png);
        }

        return file.ToArray();
    }

    private static void WriteTag(Stream to, string kind, int length)
    {
        Span<byte> tag = stackalloc byte[8];
        Encoding.ASCII.GetBytes(kind, tag);
        BinaryPrimitives.WriteInt32BigEndian(tag[4..], length);
        to.Write(tag);
    }

    private static void Chunk(Stream to, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        to.Write(word);
        var typed = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        to.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        to.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}

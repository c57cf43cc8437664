/*
 * Holds the icon files in packaging/icons to the window's icon art. Each check reads a kept file,
 * walks its layout by the sizes and kinds that IconFiles lists, and hands the PNGs inside to
 * AssertPainted. That method compares decoded pixels, not file bytes, so the same picture packed
 * differently still passes. The generator writes the very files the checks read, through the same
 * PngAt.
 */
using System.Buffers.Binary;
using System.Text;
using Ternmoor.Desktop.Hosting;

namespace Ternmoor.Desktop.Tests.Packaging;

/// <summary>
/// The icons the builds carry (packaging/icons) are the window's icon art: painted again, they
/// must come out the same, pixel for pixel. <c>TERNMOOR_WRITE_ICONS=1</c> writes them anew after
/// the art changes.
/// </summary>
public sealed class IconFilesTests
{
    public const string Variable = "TERNMOOR_WRITE_ICONS";

    private static string Folder => SourceTree.Path("packaging", "icons");

    [GeneratorFact(Variable)]
    public void Writes_the_icon_files_again()
    {
        Directory.CreateDirectory(Folder);
        foreach (int size in IconFiles.DesktopSizes)
        {
            File.WriteAllBytes(Path.Combine(Folder, $"ternmoor-{size}.png"), PngAt(size));
        }

        File.WriteAllBytes(Path.Combine(Folder, "ternmoor.ico"), IconFiles.Ico(PngAt));
        File.WriteAllBytes(Path.Combine(Folder, "ternmoor.icns"), IconFiles.Icns(PngAt));
    }

    [Fact]
    public void Every_desktop_size_is_the_window_icon_painted_at_that_size()
    {
        foreach (int size in IconFiles.DesktopSizes)
        {
            AssertPainted(size, File.ReadAllBytes(Path.Combine(Folder, $"ternmoor-{size}.png")), $"ternmoor-{size}.png");
        }
    }

    [Fact]
    public void The_windows_icon_lists_each_size_once_and_holds_its_picture()
    {
        var ico = File.ReadAllBytes(Path.Combine(Folder, "ternmoor.ico"));
        // The first word is 0 and the second 1, the mark of an icon; .ico numbers are
        // little-endian, unlike those in .icns.
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.WindowsSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third (i = 2) starts at byte
            // 38.
            var entry = ico.AsSpan(6 + (16 * i), 16);
            // The width has a single byte, which cannot hold 256, so Ico stores 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(IconFiles.WindowsSizes[i], size);
            AssertPainted(size, ico.AsSpan(offset, length).ToArray(), $"ternmoor.ico at {size}");
        }
    }

    [Fact]
    public void The_mac_icon_holds_each_kind_with_its_picture_and_a_true_length()
    {
        var icns = File.ReadAllBytes(Path.Combine(Folder, "ternmoor.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var kinds = new List<string>();
        // An entry's length counts its own 8-byte header: adding it lands on the next entry, and
        // the PNG is 8 bytes shorter.
        for (int at = 8; at < icns.Length;)
        {
            string kind = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Single throws on a kind that MacEntries lacks, so an unknown entry fails here.
            int size = IconFiles.MacEntries.Single(e => e.Kind == kind).Size;
            AssertPainted(size, icns.AsSpan(at + 8, length - 8).ToArray(), $"ternmoor.icns {kind}");
            kinds.Add(kind);
            at += length;
        }

        // Comparing the lists in order also catches a missing, repeated or misplaced kind.
        Assert.Equal(IconFiles.MacEntries.Select(e => e.Kind), kinds);
    }

    private static byte[] PngAt(int size) => IconFiles.Png(WindowIcon.Paint(size));

    private static void AssertPainted(int size, byte[] png, string what)
    {
        var picture = HostPng.Decode(png);
        Assert.Equal((size, size, 4), (picture.Width, picture.Height, picture.Channels));
        Assert.True(picture.Pixels.AsSpan().SequenceEqual(WindowIcon.Paint(size).Pixels), $"{what} is not the window icon's art: run the tests with {Variable}=1 to paint it again");
    }
}

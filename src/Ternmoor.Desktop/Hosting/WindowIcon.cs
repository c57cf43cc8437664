using Raylib_cs;
using Ternmoor.Game.content;
using Ternmoor.Platform.Rendering;
using Color = Ternmoor.Platform.Rendering.Color;

namespace Ternmoor.Desktop.Hosting;

/// <summary>The window's icon: a small red tractor side on, painted in code like the rest of the game's pictures.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    private static readonly Color Red = Color.FromHex("#c8352b");
    private static readonly Color Glass = Color.FromHex("#bfe3f2");
    private static readonly Color Tyre = Color.FromHex("#2b2b2b");
    private static readonly Color Hub = Color.FromHex("#e8b923");
    private static readonly Color Pipe = Color.FromHex("#4a4a4a");

    /// <summary>
    /// The icon's pixels, on a clear background, drawn at <paramref name="size"/> pixels square
    /// (the shapes are laid out on the window's 64): the builds' icon files take every size from here.
    /// </summary>
    public static Texture Paint(int size = Size)
    {
        float s = size / (float)Size;
        var icon = new Texture("window icon", size, size);
        Game.content.Paint.RoundedRect(icon, 44f * s, 12f * s, 48f * s, 30f * s, 1.5f * s, Pipe);
        Game.content.Paint.RoundedRect(icon, 26f * s, 27f * s, 60f * s, 43f * s, 4f * s, Red);
        Game.content.Paint.RoundedRect(icon, 8f * s, 8f * s, 32f * s, 40f * s, 4f * s, Red);
        Game.content.Paint.RoundedRect(icon, 12f * s, 12f * s, 28f * s, 25f * s, 2.5f * s, Glass);
        Wheel(icon, 20f * s, 45f * s, 17f * s, 6f * s);
        Wheel(icon, 51f * s, 52f * s, 10f * s, 4f * s);
        return icon;
    }

    /// <summary>Sets the icon on the open window; the window system keeps its own copy.</summary>
    public static unsafe void Apply()
    {
        var icon = Paint();
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static void Wheel(Texture icon, float x, float y, float radius, float hub)
    {
        Game.content.Paint.Disc(icon, x, y, radius, Tyre);
        Game.content.Paint.Disc(icon, x, y, hub, Hub);
    }
}

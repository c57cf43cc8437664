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

    /// <summary>The icon's pixels, on a clear background.</summary>
    public static Texture Paint()
    {
        var icon = new Texture("window icon", Size, Size);
        Game.content.Paint.RoundedRect(icon, 44f, 12f, 48f, 30f, 1.5f, Pipe);
        Game.content.Paint.RoundedRect(icon, 26f, 27f, 60f, 43f, 4f, Red);
        Game.content.Paint.RoundedRect(icon, 8f, 8f, 32f, 40f, 4f, Red);
        Game.content.Paint.RoundedRect(icon, 12f, 12f, 28f, 25f, 2.5f, Glass);
        Wheel(icon, 20f, 45f, 17f, 6f);
        Wheel(icon, 51f, 52f, 10f, 4f);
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

using Raylib_cs;
using Ternmoor.Desktop.Hosting;
using Ternmoor.Desktop.Rendering;
using Ternmoor.Platform.Diagnostics;

namespace Ternmoor.Desktop.Ui;

/// <summary>
/// The interface font: a system TrueType font when one of the usual ones is installed (DejaVu
/// Sans, Liberation Sans, Noto Sans, Arial, Segoe UI), else raylib's own small pixel font. Loaded
/// large with Latin-1, so "é" and "£" draw and scaled-down text stays crisp.
/// </summary>
internal static class FontLibrary
{
    public const int LoadSize = 64;

    /// <summary>Room round each glyph in the atlas, as raylib's own loader leaves.</summary>
    private const int GlyphPadding = 4;

    private static readonly Prepared<PreparedFont> Preparing = new(Prepare);

    private static readonly string[] Candidates =
    [
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf",
        "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "arialbd.ttf", "Arial Bold.ttf", "arial.ttf", "Arial.ttf", "segoeuib.ttf", "segoeui.ttf",
    ];

    /// <summary>Where fonts live on the three desktops, most specific first.</summary>
    public static List<string> FontFolders()
    {
        var folders = new List<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome))
        {
            folders.Add(Path.Combine(dataHome, "fonts"));
        }
        else if (!string.IsNullOrEmpty(home))
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
        }

        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            folders.Add(Path.Combine(dir, "fonts"));
        }

        var system = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(system))
        {
            folders.Add(system);
        }

        if (OperatingSystem.IsMacOS())
        {
            folders.Add("/Library/Fonts");
            folders.Add("/System/Library/Fonts/Supplemental");
            if (!string.IsNullOrEmpty(home))
            {
                folders.Add(Path.Combine(home, "Library", "Fonts"));
            }
        }

        return folders;
    }

    public static string? FindFontFile()
    {
        var folders = FontFolders();
        foreach (var name in Candidates)
        {
            foreach (var folder in folders)
            {
                if (!Directory.Exists(folder))
                {
                    continue;
                }

                try
                {
                    foreach (var file in Directory.EnumerateFiles(folder, name, new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 4, IgnoreInaccessible = true }))
                    {
                        return file;
                    }
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Starts finding and rasterising the font on a worker thread, so that work overlaps opening
    /// the window; <see cref="Load"/> then only uploads the atlas. Calling it again before the
    /// font is loaded changes nothing.
    /// </summary>
    public static void BeginPreparing() => Preparing.Start();

    /// <summary>Loads the best font there is; <paramref name="isSystemFont"/> says whether a TrueType one was found.</summary>
    public static unsafe Font Load(out bool isSystemFont)
    {
        // Each load owns what it was prepared from: the glyphs are freed with the font.
        var prepared = Preparing.Take();
        isSystemFont = false;
        if (prepared.Problem is not null)
        {
            Log.Warning(prepared.Problem);
        }

        if (prepared.Glyphs != 0)
        {
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = prepared.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)prepared.Glyphs,
                Recs = (Rectangle*)prepared.Recs,
                Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
            };
            Raylib.UnloadImage(prepared.Atlas);
            GpuResources.Made(GpuResource.Font);
            GpuResources.Made(GpuResource.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            isSystemFont = true;
            Log.Info($"interface font: {prepared.FileName}");
            return font;
        }

        Log.Info("interface font: raylib's built-in font (no system TrueType font found)");
        return Raylib.GetFontDefault();
    }

    /// <summary>
    /// The interface's font with its glyphs and no texture, for measuring text where there is no
    /// graphics context (the layout tests); the glyphs are the caller's to keep. None when there is
    /// no usable font file.
    /// </summary>
    internal static unsafe Font? LoadForMeasuring()
    {
        var prepared = Prepare();
        if (prepared.Glyphs == 0)
        {
            return null;
        }

        Raylib.UnloadImage(prepared.Atlas);
        return new Font
        {
            BaseSize = LoadSize,
            GlyphCount = prepared.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)prepared.Glyphs,
            Recs = (Rectangle*)prepared.Recs,
        };
    }

    private const int EmDash = 0x2014;

    /// <summary>The part of loading that needs no graphics context: finding the file, its glyphs, their atlas and its mipmaps.</summary>
    private static unsafe PreparedFont Prepare()
    {
        var path = FindFontFile();
        if (path is null)
        {
            return new PreparedFont(null, 0, 0, default, 0, null);
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreparedFont(null, 0, 0, default, 0, $"interface font {Path.GetFileName(path)} could not be read: {e.Message}");
        }

        // Latin-1, and the dash the HUD's lines set a reason off with ("Blocked — press Q to recover").
        var codepoints = new int[256 - 32 + 1];
        for (int i = 0; i < 256 - 32; i++)
        {
            codepoints[i] = 32 + i;
        }

        codepoints[^1] = EmDash;

        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, LoadSize, cp, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return new PreparedFont(null, 0, 0, default, 0, $"interface font {Path.GetFileName(path)} is not a font raylib can read");
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        // Mipmaps made here, on the worker: software GL took a tenth of a second to make them on the main thread.
        Raylib.ImageMipmaps(ref atlas);
        return new PreparedFont(Path.GetFileName(path), (nint)glyphs, (nint)recs, atlas, codepoints.Length, null);
    }

    /// <summary>A font's glyphs and atlas in native memory, ready to upload; no glyphs when there is no usable font file.</summary>
    private sealed record PreparedFont(string? FileName, nint Glyphs, nint Recs, Image Atlas, int Count, string? Problem);
}

using Raylib_cs;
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

    /// <summary>Loads the best font there is; <paramref name="isSystemFont"/> says whether a TrueType one was found.</summary>
    public static Font Load(out bool isSystemFont)
    {
        isSystemFont = false;
        var path = FindFontFile();
        if (path is not null)
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                var codepoints = new int[256 - 32];
                for (int i = 0; i < codepoints.Length; i++)
                {
                    codepoints[i] = 32 + i;
                }

                var font = Raylib.LoadFontFromMemory(".ttf", bytes, LoadSize, codepoints, codepoints.Length);
                if (font.GlyphCount > 96)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    isSystemFont = true;
                    Log.Info($"interface font: {Path.GetFileName(path)}");
                    return font;
                }

                Raylib.UnloadFont(font);
            }
            catch (IOException e)
            {
                Log.Warning($"interface font {Path.GetFileName(path)} could not be read: {e.Message}");
            }
        }

        Log.Info("interface font: raylib's built-in font (no system TrueType font found)");
        return Raylib.GetFontDefault();
    }
}

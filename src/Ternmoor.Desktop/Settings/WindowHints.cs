using System.Text.Json;
using Ternmoor.Platform.Storage;

namespace Ternmoor.Desktop.Settings;

/// <summary>
/// What the native window must know before it exists: its size, and whether its pixels are
/// smoothed (which cannot change once it is open). Read by a glance at settings.json, only these
/// fields, so the window can open while the whole file is read on another thread; the whole read
/// stays the truth for everything else, and for the size, which the window takes before it is shown.
/// </summary>
internal readonly record struct WindowHints(int Width, int Height, bool Msaa)
{
    public static WindowHints Defaults { get; } = new(DesktopSettings.DefaultWidth, DesktopSettings.DefaultHeight, Msaa: false);

    /// <summary>The hints in the folder's settings.json; the defaults for anything missing or unreadable, which the whole read then reports.</summary>
    public static WindowHints Peek(string folder)
    {
        if (SmallFile.TryRead(SettingsFile.PathIn(folder), SettingsFile.MaxFileBytes, out var bytes, out _) != SmallFileRead.Read)
        {
            return Defaults;
        }

        try
        {
            return Read(SmallFile.WithoutByteOrderMark(bytes));
        }
        catch (JsonException)
        {
            return Defaults;
        }
    }

    private static WindowHints Read(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            return Defaults;
        }

        var hints = Defaults;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // As the whole read does: names match exactly, and a name given twice keeps its last value.
            bool width = reader.ValueTextEquals("window_width"u8);
            bool height = reader.ValueTextEquals("window_height"u8);
            bool msaa = reader.ValueTextEquals("msaa"u8);
            if (!reader.Read())
            {
                break;
            }

            if ((width || height) && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int side))
            {
                side = Math.Clamp(side, width ? DesktopSettings.MinWidth : DesktopSettings.MinHeight, DesktopSettings.MaxSide);
                hints = width ? hints with { Width = side } : hints with { Height = side };
            }
            else if (msaa && reader.TokenType is JsonTokenType.True or JsonTokenType.False)
            {
                hints = hints with { Msaa = reader.GetBoolean() };
            }
            else
            {
                reader.Skip();
            }
        }

        return hints;
    }
}

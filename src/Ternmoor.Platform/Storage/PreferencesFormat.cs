using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// The text of prefs.json, format 1:
/// <code>
/// {
///   "format": 1,
///   "ints": { "Mode1": 1, "coins": 500 },
///   "floats": { "music": 1, "sound": 0.5 }
/// }
/// </code>
/// UTF-8 without a byte order mark, keys sorted ordinally so the file diffs cleanly, floats in
/// their shortest round-trip form. Reading is strict and all-or-nothing: we are the only writer,
/// so a file that is not exactly what we write was damaged or edited, and taking half of it
/// would let the next save quietly drop the other half.
/// </summary>
internal static class PreferencesFormat
{
    public const int Version = 1;

    private const string FormatField = "format";
    private const string IntsField = "ints";
    private const string FloatsField = "floats";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The same bytes on every OS, so a profile copied between machines reads the same.
        NewLine = "\n",
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 4,
    };

    public static byte[] Write(Dictionary<string, PrefValue> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatField, Version);
            writer.WriteStartObject(IntsField);
            foreach (var key in keys)
            {
                var value = values[key];
                if (!value.IsFloat)
                {
                    writer.WriteNumber(key, value.Int);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject(FloatsField);
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.IsFloat)
                {
                    writer.WriteNumber(key, value.Float);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> only when the whole file is good; otherwise says why not.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> into, out string problem)
    {
        into.Clear();
        var parsed = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            if (!TryParseStrict(bytes, parsed, out problem))
            {
                return false;
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Utf8JsonReader's way of refusing a string it cannot turn into UTF-16 (an unpaired surrogate escape).
            problem = "a key that is not valid text: " + e.Message;
            return false;
        }

        foreach (var pair in parsed)
        {
            into.Add(pair.Key, pair.Value);
        }

        return true;
    }

    private static bool TryParseStrict(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> into, out string problem)
    {
        // Notepad adds one when a player edits the file by hand; it is not damage.
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }

        if (!Utf8.IsValid(bytes))
        {
            problem = "the file is not valid UTF-8 text";
            return false;
        }

        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            problem = "the top level is not a JSON object";
            return false;
        }

        int? version = null;
        var sawInts = false;
        var sawFloats = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals(FormatField) && version is null)
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var v))
                {
                    problem = "\"format\" is not a whole number";
                    return false;
                }

                version = v;
            }
            else if (reader.ValueTextEquals(IntsField) && !sawInts)
            {
                sawInts = true;
                if (!TryReadSection(ref reader, isFloat: false, into, out problem))
                {
                    return false;
                }
            }
            else if (reader.ValueTextEquals(FloatsField) && !sawFloats)
            {
                sawFloats = true;
                if (!TryReadSection(ref reader, isFloat: true, into, out problem))
                {
                    return false;
                }
            }
            else
            {
                problem = $"unexpected or repeated field \"{reader.GetString()}\"";
                return false;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject)
        {
            problem = "the top level object is not closed";
            return false;
        }

        // Anything after the closing brace makes the reader throw, which we report as not valid JSON.
        if (reader.Read())
        {
            problem = "there is more after the top level object";
            return false;
        }

        if (version is null)
        {
            problem = "there is no \"format\" field";
            return false;
        }

        if (version != Version)
        {
            problem = $"it is format {version}, and this build reads format {Version}";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryReadSection(ref Utf8JsonReader reader, bool isFloat, Dictionary<string, PrefValue> into, out string problem)
    {
        var section = isFloat ? FloatsField : IntsField;
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            problem = $"\"{section}\" is not an object";
            return false;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
            {
                problem = $"\"{key}\" in \"{section}\" is not a number";
                return false;
            }

            PrefValue value;
            if (isFloat)
            {
                // The reader turns 1e39 into infinity rather than refusing it; we refuse it.
                if (!reader.TryGetSingle(out var f) || !float.IsFinite(f))
                {
                    problem = $"\"{key}\" in \"{section}\" is not a finite 32-bit float";
                    return false;
                }

                value = PrefValue.OfFloat(f);
            }
            else
            {
                if (!reader.TryGetInt32(out var i))
                {
                    problem = $"\"{key}\" in \"{section}\" is not a 32-bit whole number";
                    return false;
                }

                value = PrefValue.OfInt(i);
            }

            if (!into.TryAdd(key, value))
            {
                problem = $"\"{key}\" appears more than once";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }
}

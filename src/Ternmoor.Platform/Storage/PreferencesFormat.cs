using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Ternmoor.Platform.Storage;

/// <summary>
/// The text of prefs.json, format 2:
/// <code>
/// {
///   "format": 2,
///   "ints": { "Mode1": 1, "coins": 500 },
///   "floats": { "music": 1, "sound": 0.5 },
///   "checksum": "9f86d081884c7d65…"
/// }
/// </code>
/// UTF-8 without a byte order mark, keys sorted ordinally so the file diffs cleanly, floats in
/// their shortest round-trip form. Reading is strict and all-or-nothing: we are the only writer,
/// so a file that is not exactly what we write was damaged or edited, and taking half of it
/// would let the next save quietly drop the other half. The checksum (SHA-256 of the values, see
/// <see cref="Checksum"/>) catches the damage that still parses: one flipped bit turns 500 into
/// 501 or "coins" into "coinr". Format 1, the same without a checksum, is still read. A format 2
/// file whose checksum was deleted is the player's own edit (that is what the README tells them to
/// do): it is read, a trailing comma left where the checksum line was included, and the next save
/// signs it again.
/// </summary>
internal static class PreferencesFormat
{
    public const int Version = 2;

    /// <summary>The format before the checksum, still read.</summary>
    public const int UncheckedVersion = 1;

    /// <summary>The game's own file is a few kilobytes; anything this large is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string FormatField = "format";
    private const string IntsField = "ints";
    private const string FloatsField = "floats";
    private const string ChecksumField = "checksum";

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

    // Only for a file that turns out to carry no checksum: deleting its last line leaves a comma.
    private static readonly JsonReaderOptions HandEditOptions = ReaderOptions with { AllowTrailingCommas = true };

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
            writer.WriteString(ChecksumField, Checksum(values));
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="into"/> only when the whole file is good; otherwise says why not.
    /// <paramref name="handEdited"/> is set for a format 2 file with no checksum.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> into, out string problem, out bool handEdited)
    {
        if (TryParseWith(bytes, ReaderOptions, into, out problem, out handEdited))
        {
            return true;
        }

        // A second, kinder reading that only a hand-edited file may pass; the first reading's
        // problem is the one to tell when it fails too.
        if (TryParseWith(bytes, HandEditOptions, into, out _, out handEdited) && handEdited)
        {
            return true;
        }

        into.Clear();
        handEdited = false;
        return false;
    }

    private static bool TryParseWith(ReadOnlySpan<byte> bytes, JsonReaderOptions options, Dictionary<string, PrefValue> into, out string problem, out bool handEdited)
    {
        into.Clear();
        handEdited = false;
        var parsed = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            if (!TryParseStrict(bytes, options, parsed, out problem, out handEdited))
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

    private static bool TryParseStrict(ReadOnlySpan<byte> bytes, JsonReaderOptions options, Dictionary<string, PrefValue> into, out string problem, out bool handEdited)
    {
        handEdited = false;
        bytes = SmallFile.WithoutByteOrderMark(bytes);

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

        var reader = new Utf8JsonReader(bytes, options);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            problem = "the top level is not a JSON object";
            return false;
        }

        int? version = null;
        string? checksum = null;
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
            else if (reader.ValueTextEquals(ChecksumField) && checksum is null)
            {
                reader.Read();
                if (reader.TokenType != JsonTokenType.String)
                {
                    problem = "\"checksum\" is not a string";
                    return false;
                }

                checksum = reader.GetString()!;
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

        if (version == UncheckedVersion)
        {
            if (checksum is not null)
            {
                problem = "a format 1 file has no checksum";
                return false;
            }
        }
        else if (version != Version)
        {
            problem = $"it is format {version}, and this build reads formats {UncheckedVersion} and {Version}";
            return false;
        }
        else if (checksum is null)
        {
            handEdited = true;
        }
        else if (checksum != Checksum(into))
        {
            problem = "its checksum does not match its values";
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// SHA-256, in lower-case hex, of the values in a form of their own rather than the file's
    /// text: per key in ordinal order, 'i' or 'f', the key in UTF-8, a zero byte and the value's 32
    /// bits, little-endian. So spacing and a byte order mark (a hand edit's marks) do not count,
    /// and any change of a key, a type or a value does.
    /// </summary>
    internal static string Checksum(Dictionary<string, PrefValue> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> bits = stackalloc byte[4];
        foreach (var key in keys)
        {
            var value = values[key];
            hash.AppendData(value.IsFloat ? "f"u8 : "i"u8);
            hash.AppendData(Encoding.UTF8.GetBytes(key));
            hash.AppendData([0]);
            BinaryPrimitives.WriteInt32LittleEndian(bits, value.IsFloat ? BitConverter.SingleToInt32Bits(value.Float) : value.Int);
            hash.AppendData(bits);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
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

/*
 * Turns both accepted forms of a binding into an array of names, checking only that they are
 * strings; whether a name means anything is not decided here.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ternmoor.Desktop.Settings;

/// <summary>Reads a binding as one name ("W", "Y") or a list (["W", "Up"]); writes a list.</summary>
internal sealed class KeyListConverter : JsonConverter<string[]>
{
    public override string[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return [reader.GetString()!];
        }

        // KeyBindingsConverter calls this directly, so an entry of null also ends up here and
        // throws.
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a binding is a key or button name, or a list of them");
        }

        var keys = new List<string>();
        // Ends on the closing bracket, where the caller expects the reader to be; [] gives an
        // empty array.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException("a binding is a key or button name, or a list of them");
            }

            keys.Add(reader.GetString()!);
        }

        return [.. keys];
    }

    public override void Write(Utf8JsonWriter writer, string[] value, JsonSerializerOptions options)
    {
        // A binding read as "W" is written back as ["W"].
        writer.WriteStartArray();
        foreach (var key in value)
        {
            writer.WriteStringValue(key);
        }

        writer.WriteEndArray();
    }
}

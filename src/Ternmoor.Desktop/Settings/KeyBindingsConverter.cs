/*
 * Reads and writes a JSON object of action names, leaving the form of each entry to
 * KeyListConverter and handling only the braces and names itself.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ternmoor.Desktop.Settings;

/// <summary>A bindings map (the keys, the pad buttons), each entry read with <see cref="KeyListConverter"/>.</summary>
internal sealed class KeyBindingsConverter : JsonConverter<Dictionary<string, string[]>>
{
    private static readonly KeyListConverter Keys = new();

    public override Dictionary<string, string[]> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("the bindings are an object of action names");
        }

        // Names differ by case, and an action listed twice keeps its last entry.
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var action = reader.GetString()!;
            // Steps from the name to its value, where Keys.Read must start. That call stops on the
            // value's last token, so the loop's next Read finds another name or the closing brace.
            reader.Read();
            map[action] = Keys.Read(ref reader, typeof(string[]), options);
        }

        return map;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<string, string[]> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var (action, keys) in value)
        {
            writer.WritePropertyName(action);
            Keys.Write(writer, keys, options);
        }

        writer.WriteEndObject();
    }
}

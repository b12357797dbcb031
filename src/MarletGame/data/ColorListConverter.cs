/*
 * Builds a colour list from a JSON array of hex strings, keeping file order because variation
 * number v later reads index v - 1. The first invalid element ends the read with a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using MarletGame.Engine.Rendering;

namespace MarletGame.Data;

/// <summary>Reads a list of colours written as "#rrggbb" or "#rrggbbaa", as in scene settings.</summary>
public sealed class ColorListConverter : JsonConverter<List<Color>>
{
    public override List<Color> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a list of colours [\"#rrggbb\", ...]");
        }
        var colors = new List<Color>();
        // Ends on the closing bracket, where the serializer expects a converter to leave the
        // reader; [] gives an empty list.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // A number, null or nested array becomes null, so it fails the same check as a
            // malformed string.
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : null;
            if (text is null || !Color.TryParseHex(text, out var color))
            {
                throw new JsonException("expected a colour \"#rrggbb\" or \"#rrggbbaa\"");
            }
            colors.Add(color);
        }
        return colors;
    }

    public override void Write(Utf8JsonWriter writer, List<Color> value, JsonSerializerOptions options)
        => throw new NotSupportedException("Data tables are read-only content.");
}

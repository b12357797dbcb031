using System.Text.Json;
using System.Text.Json.Serialization;
using MarletGame.Engine;

namespace MarletGame.Data;

/// <summary>
/// Reads an asset reference of a data table, <c>{"asset": "path under content/"}</c> or null, in the same form
/// as scene settings, and loads the asset through the content of the running engine.
/// </summary>
public sealed class AssetReferenceConverter<T> : JsonConverter<T> where T : class
{
    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"expected an asset reference {{\"asset\": \"path\"}} for a {typeof(T).Name}");
        }
        string? path = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.GetString() != "asset")
            {
                throw new JsonException("an asset reference has the one member \"asset\"");
            }
            reader.Read();
            path = reader.TokenType == JsonTokenType.String ? reader.GetString() : throw new JsonException("\"asset\" is a path string");
        }
        if (string.IsNullOrEmpty(path))
        {
            throw new JsonException("an asset reference needs its \"asset\" path");
        }
        return EngineRuntime.Current.Content.Load<T>(path);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        => throw new NotSupportedException("Data tables are read-only content.");
}

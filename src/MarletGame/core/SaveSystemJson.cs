using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace MarletGame.Core;

/// <summary>
/// The JSON mapper of the save data: public properties first, then public fields, each group in declaration
/// order, named exactly as declared; compact; enums as integers. Reading ignores unknown keys and keeps the
/// constructed default of every absent key.
/// </summary>
internal static class SaveSystemJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // Non-ASCII text is written as UTF-8 rather than \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OrderMembers } },
    };

    public static string Serialize(object data) => JsonSerializer.Serialize(data, data.GetType(), Options);

    public static T Deserialize<T>(string json) where T : class
        => JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the JSON text is null");

    private static void OrderMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is MemberInfo member)
            {
                // Metadata rows follow declaration order; fields go after every property.
                var row = member.MetadataToken & 0x00FFFFFF;
                property.Order = (member is FieldInfo ? 1 << 24 : 0) + row;
            }
        }
    }
}

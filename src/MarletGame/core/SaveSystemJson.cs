using System.Collections;
using System.Globalization;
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
    /// <summary>Far deeper than the save tree; unknown members nested deeper make the text unreadable.</summary>
    private const int MaxDepth = 256;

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

    /// <summary>
    /// Reads the text onto a freshly constructed <typeparamref name="T"/> member by member, so that one member
    /// of the wrong shape costs only itself: it keeps its default, a list drops such an entry, and a number that
    /// does not fit (too large, a fraction, a number in a string) becomes the nearest whole number that does.
    /// Each such change, and each unknown key, is added to <paramref name="repairs"/>. Throws when the text is not JSON or its root
    /// is not an object.
    /// </summary>
    public static T DeserializeTolerant<T>(string json, List<string> repairs) where T : class
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the root of the JSON text is {Describe(root)}, not an object");
        }
        return (T)ReadObject(root, Options.GetTypeInfo(typeof(T)), "", repairs);
    }

    private static object ReadObject(JsonElement element, JsonTypeInfo info, string path, List<string> repairs)
    {
        var target = info.CreateObject?.Invoke() ?? throw new JsonException($"{info.Type.Name} has no constructor to read into");
        foreach (var member in element.EnumerateObject())
        {
            var at = path.Length == 0 ? member.Name : path + "." + member.Name;
            var property = FindProperty(info, member.Name);
            if (property?.Set is null)
            {
                // Ignored, as the mapper always did; named so that the file is kept before it is replaced.
                repairs.Add($"{at}: unknown key ignored");
                continue;
            }
            if (TryRead(member.Value, property.PropertyType, at, repairs, out var value))
            {
                property.Set(target, value);
            }
        }
        return target;
    }

    private static bool TryRead(JsonElement element, Type type, string path, List<string> repairs, out object? value)
    {
        value = null;
        var info = Options.GetTypeInfo(type);
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (element.ValueKind == JsonValueKind.Object)
                {
                    value = ReadObject(element, info, path, repairs);
                    return true;
                }
                repairs.Add($"{path} was {Describe(element)}, not a record: default kept");
                return false;
            case JsonTypeInfoKind.Enumerable when info.ElementType is { } itemType && typeof(IList).IsAssignableFrom(type) && info.CreateObject is not null:
                if (element.ValueKind != JsonValueKind.Array)
                {
                    repairs.Add($"{path} was {Describe(element)}, not a list: default kept");
                    return false;
                }
                var list = (IList)info.CreateObject();
                var index = 0;
                var dropped = 0;
                foreach (var entry in element.EnumerateArray())
                {
                    var entryRepairs = new List<string>();
                    if (TryRead(entry, itemType, $"{path}[{index}]", entryRepairs, out var item))
                    {
                        list.Add(item);
                        repairs.AddRange(entryRepairs);
                    }
                    else
                    {
                        dropped++;
                    }
                    index++;
                }
                if (dropped > 0)
                {
                    repairs.Add($"{path}: {dropped} entr{(dropped == 1 ? "y" : "ies")} of the wrong shape dropped");
                }
                value = list;
                return true;
            default:
                try
                {
                    value = element.Deserialize(info);
                    return true;
                }
                catch (JsonException)
                {
                }
                if (TryNearestWholeNumber(element, type, out value))
                {
                    repairs.Add($"{path} {Describe(element)} -> {value}");
                    return true;
                }
                repairs.Add($"{path} was {Describe(element)}: default kept");
                return false;
        }
    }

    /// <summary>A number (or a number in a string) for an integer or enum member, rounded and held to its range.</summary>
    private static bool TryNearestWholeNumber(JsonElement element, Type type, out object? value)
    {
        value = null;
        var underlying = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        (decimal Min, decimal Max)? range = underlying == typeof(int) ? (int.MinValue, int.MaxValue)
            : underlying == typeof(long) ? (long.MinValue, long.MaxValue)
            : null;
        if (range is not { } limits)
        {
            return false;
        }
        var text = element.ValueKind switch
        {
            JsonValueKind.Number => element.GetRawText(),
            JsonValueKind.String => element.GetString(),
            _ => null,
        };
        if (text is null)
        {
            return false;
        }
        decimal number;
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
        {
            number = Math.Round(exact, MidpointRounding.AwayFromZero);
        }
        else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rough) && !double.IsNaN(rough))
        {
            // Beyond decimal's range: only the sign matters.
            number = rough < 0 ? limits.Min : limits.Max;
        }
        else
        {
            return false;
        }
        number = Math.Clamp(number, limits.Min, limits.Max);
        var whole = underlying == typeof(int) ? (object)(int)number : (long)number;
        value = type.IsEnum ? Enum.ToObject(type, whole) : whole;
        return true;
    }

    private static JsonPropertyInfo? FindProperty(JsonTypeInfo info, string name)
    {
        foreach (var property in info.Properties)
        {
            if (string.Equals(property.Name, name, StringComparison.Ordinal))
            {
                return property;
            }
        }
        return null;
    }

    /// <summary>A short description of a JSON value for the log.</summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => element.GetString() is { Length: > 24 } s ? $"a text of {s.Length} characters" : $"\"{element.GetString()}\"",
        JsonValueKind.Null => "null",
        _ => element.GetRawText() is { Length: > 24 } raw ? raw[..24] + "..." : element.GetRawText(),
    };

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

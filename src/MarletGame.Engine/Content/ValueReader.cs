/*
 * Converts one JSON value into an object of a requested .NET type, or throws a ValueException that
 * says what was expected and what was found. Read is the entry point: it settles null first, then
 * tries types with their own notation, then collections, then references, and last plain objects.
 * Lists and plain objects call Read again for their parts, and each level puts its item number or
 * member name in front of an error from below. Assets come from the content store and object
 * references from the supplied resolver.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Content;

/// <summary>A problem with one value; the builder adds the file, object and setting.</summary>
public sealed class ValueException(string message) : Exception(message);

/// <summary>
/// Turns a JSON value of the content into a value of a setting's type: numbers, strings, enums by name,
/// vectors as arrays, colours as "#rrggbb(aa)" or arrays, lists, plain data objects, asset references
/// <c>{"asset": "path"}</c> and references to objects of the same file <c>{"ref": "Root/Child"}</c>.
/// </summary>
public sealed class ValueReader
{
    private readonly ContentStore store;
    /// <summary>
    /// Takes the path, the optional component name and the wanted type; a null result means nothing
    /// was found and becomes an error in ReadRef.
    /// </summary>
    private readonly Func<string, string?, Type, object?> resolveRef;

    /// <param name="resolveRef">Resolves a path of the same file (and an optional component type name) to an object of the wanted type.</param>
    public ValueReader(ContentStore store, Func<string, string?, Type, object?> resolveRef)
    {
        this.store = store;
        this.resolveRef = resolveRef;
    }

    /// <summary>
    /// The order of the tests matters, since the first match decides the notation. A result for a
    /// nullable type is the plain boxed value, which reflection accepts for the nullable member.
    /// </summary>
    public object? Read(JsonElement json, Type type)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        // Null is accepted for reference types and nullable values: it gives null for an int? but
        // is an error for an int.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && nullable is null)
            {
                throw new ValueException($"null is not a {Describe(type)}");
            }
            return null;
        }
        type = nullable ?? type;

        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected("a string", json);
        }
        // Must come before the primitive test, because bool is also a primitive and ReadNumber
        // would refuse true and false.
        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected("true or false", json),
            };
        }
        if (type.IsEnum)
        {
            return ReadEnum(json, type);
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(json, type);
        }
        if (type == typeof(Vector2))
        {
            var f = ReadFloats(json, 2, 2, "[x, y]");
            return new Vector2(f[0], f[1]);
        }
        if (type == typeof(Vector3))
        {
            var f = ReadFloats(json, 2, 3, "[x, y, z]");
            // Two numbers are enough: [3, 4] gives (3, 4, 0).
            return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
        }
        if (type == typeof(Vector4))
        {
            var f = ReadFloats(json, 4, 4, "[x, y, z, w]");
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        if (type == typeof(Quaternion))
        {
            // A single number is the z angle, so 90 reads the same as [0, 0, 90]. Anything else
            // must be a vector of two or three angles.
            return json.ValueKind == JsonValueKind.Number
                ? Transform.FromEuler(new Vector3(0, 0, json.GetSingle()))
                : Transform.FromEuler((Vector3)Read(json, typeof(Vector3))!);
        }
        if (type == typeof(Color))
        {
            return ReadColor(json);
        }
        if (type == typeof(MinMax) && json.ValueKind is JsonValueKind.Number or JsonValueKind.Array)
        {
            // A constant, or [min, max]; the object form falls through to the plain-data reader.
            var f = json.ValueKind == JsonValueKind.Number ? [ToFinite(json.GetDouble(), json)] : ReadFloats(json, 2, 2, "[min, max]");
            // The last element serves as the maximum, so the constant 5 gives (5, 5) and [1, 3]
            // gives (1, 3).
            return new MinMax(f[0], f[^1]);
        }
        if (type == typeof(RectF))
        {
            var f = ReadFloats(json, 4, 4, "[x, y, width, height]");
            return new RectF(f[0], f[1], f[2], f[3]);
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = ReadList(json, element);
            // The items are read first so the array can be made at its exact length; SetValue then
            // unboxes each one into the element type.
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(json, element))
            {
                list.Add(item);
            }
            return list;
        }
        // Tested before "asset", so an object with both keys is treated as a reference and ReadRef
        // rejects the extra member. Either key takes priority over the plain-object form.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out var refPath))
        {
            return ReadRef(json, refPath, type);
        }
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset", out var assetPath))
        {
            if (assetPath.ValueKind != JsonValueKind.String)
            {
                throw new ValueException("an asset reference is {\"asset\": \"path under content/\"}");
            }
            return store.LoadAsset(assetPath.GetString()!, type);
        }
        // Engine objects and interfaces are not built from inline data; one that reaches this
        // point had neither reference key.
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsInterface)
        {
            throw new ValueException($"expected a reference {{\"ref\": \"object path\"}} or {{\"asset\": \"path\"}} for a {Describe(type)}, got {Show(json)}");
        }
        if (json.ValueKind == JsonValueKind.Object && (type.IsClass || type.IsValueType))
        {
            return ReadPlainObject(json, type);
        }
        throw new ValueException($"a {Describe(type)} cannot be read from {Show(json)}");
    }

    private object ReadRef(JsonElement json, JsonElement refPath, Type type)
    {
        if (refPath.ValueKind != JsonValueKind.String)
        {
            throw new ValueException("an object reference is {\"ref\": \"Root/Child\"}");
        }
        string? componentName = null;
        if (json.TryGetProperty("component", out var comp))
        {
            componentName = comp.GetString();
        }
        // Rejects other members so that a misspelt "component" is reported instead of silently
        // ignored.
        foreach (var p in json.EnumerateObject())
        {
            if (p.Name is not ("ref" or "component"))
            {
                throw new ValueException($"an object reference has no member \"{p.Name}\"");
            }
        }
        return resolveRef(refPath.GetString()!, componentName, type)
            ?? throw new ValueException($"no object at path \"{refPath.GetString()}\" in this file");
    }

    /// <summary>
    /// Members missing from the JSON keep what the constructor gave them. If a name occurs twice,
    /// the later value overwrites the earlier one.
    /// </summary>
    private object ReadPlainObject(JsonElement json, Type type)
    {
        // Held as object so that a struct stays in one box: reflection writes into that box, while
        // a typed struct local would be boxed anew for each Set and lose the values.
        object instance;
        try
        {
            // Also accepts a private parameterless constructor.
            instance = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new ValueException($"a {Describe(type)} cannot be made from data (it has no parameterless constructor)");
        }
        var members = SettingMembers.For(type);
        foreach (var p in json.EnumerateObject())
        {
            if (!members.TryGetValue(p.Name, out var member))
            {
                // An unknown name stops the read, so a typing mistake in the content does not pass
                // as a default value.
                throw new ValueException($"{type.Name} has no member named \"{p.Name}\"");
            }
            object? value;
            try
            {
                value = Read(p.Value, member.Type);
            }
            catch (ValueException ex)
            {
                // Prefixes build a path from the outside in, for example: member "points": item 2:
                // expected a number, got "x". Exceptions of other types pass through without a
                // prefix.
                throw new ValueException($"member \"{p.Name}\": {ex.Message}");
            }
            member.Set(instance, value);
        }
        return instance;
    }

    /// <summary>
    /// Shared by arrays and List&lt;T&gt;. Items stay boxed, and a null item gets through only if
    /// Read allows null for the element type.
    /// </summary>
    private List<object?> ReadList(JsonElement json, Type element)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected("a list [ ... ]", json);
        }
        var items = new List<object?>();
        // Counts from zero and is used only to name the failing item.
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            try
            {
                items.Add(Read(item, element));
            }
            catch (ValueException ex)
            {
                throw new ValueException($"item {i}: {ex.Message}");
            }
            i++;
        }
        return items;
    }

    private static object ReadEnum(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            // TryParse also accepts numbers written as text, so a leading digit or minus is
            // refused: "3" fails even if 3 is a defined value. Names are case-sensitive. Empty
            // text fails in TryParse, so text[0] is not reached for it.
            if (Enum.TryParse(type, text, ignoreCase: false, out var value) && Enum.IsDefined(type, value!) && !char.IsDigit(text[0]) && text[0] != '-')
            {
                return value!;
            }
            throw new ValueException($"\"{text}\" is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var n))
        {
            var value = Enum.ToObject(type, n);
            // A flags enum may hold a combination without a name of its own, such as 3 for 1 | 2,
            // so its numbers skip the defined-value test.
            if (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), false))
            {
                return value;
            }
            throw new ValueException($"{n} is not a value of {type.Name}");
        }
        throw Expected($"one of {string.Join(", ", Enum.GetNames(type))}", json);
    }

    private static object ReadNumber(JsonElement json, Type type)
    {
        // Needed before the TryGet calls below, which throw on a value that is not a number and
        // return false only when the number does not fit.
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Expected("a number", json);
        }
        try
        {
            // Each result is boxed as its own type, as the reflection calls that store it need.
            // Whole-number types refuse fractions and overflow: 2.5 and 3000000000 both fail for
            // Int32.
            return Type.GetTypeCode(type) switch
            {
                TypeCode.Int32 => json.TryGetInt32(out var i) ? i : throw Expected("a whole number in 32-bit range", json),
                TypeCode.Int64 => json.TryGetInt64(out var l) ? l : throw Expected("a whole number", json),
                TypeCode.Int16 => json.TryGetInt16(out var s) ? s : throw Expected("a whole number in 16-bit range", json),
                TypeCode.Byte => json.TryGetByte(out var b) ? b : throw Expected("a whole number from 0 to 255", json),
                TypeCode.UInt32 => json.TryGetUInt32(out var u) ? u : throw Expected("a non-negative whole number", json),
                TypeCode.Single => ToFinite(json.GetDouble(), json),
                TypeCode.Double => (double)ToFinite(json.GetDouble(), json),
                TypeCode.Decimal => json.GetDecimal(),
                _ => Convert.ChangeType(json.GetDouble(), type, CultureInfo.InvariantCulture),
            };
        }
        catch (FormatException)
        {
            // Reached, for example, when GetDecimal meets a number too large for a decimal. The
            // ValueExceptions thrown in the switch are not caught here.
            throw Expected("a number", json);
        }
    }

    /// <summary>
    /// Both tests are needed: 1e400 already reads as an infinite double, while 1e39 is a finite
    /// double that would become infinity when cast to float.
    /// </summary>
    private static float ToFinite(double d, JsonElement json)
        => double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? (float)d : throw Expected("a finite number", json);

    /// <summary>
    /// Both length limits are inclusive, and the result has the length of the JSON array, so
    /// callers that allow a range check it before using the optional last element. A wrong shape
    /// reports the whole array; a number out of range reports only that item.
    /// </summary>
    private static float[] ReadFloats(JsonElement json, int min, int max, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected(shape, json);
        }
        var len = json.GetArrayLength();
        if (len < min || len > max)
        {
            throw Expected(shape, json);
        }
        var result = new float[len];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number)
            {
                throw Expected(shape, json);
            }
            result[i++] = ToFinite(item.GetDouble(), item);
        }
        return result;
    }

    /// <summary>
    /// A string that is not valid hex and an array of the wrong length both end at the final error,
    /// which lists the accepted forms.
    /// </summary>
    private static Color ReadColor(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var c))
        {
            return c;
        }
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            var f = ReadFloats(json, 3, 4, "a colour");
            // Three numbers give an opaque colour, with alpha 1.
            return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }
        throw Expected("a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] from 0 to 1", json);
    }

    private static ValueException Expected(string what, JsonElement json) => new($"expected {what}, got {Show(json)}");

    /// <summary>
    /// Keeps messages short: up to 60 characters are shown whole, and longer text is cut to 57 plus
    /// three dots, again 60.
    /// </summary>
    internal static string Show(JsonElement json)
    {
        var text = json.GetRawText();
        return text.Length > 60 ? text[..57] + "..." : text;
    }

    internal static string Describe(Type type) => type.Name;
}

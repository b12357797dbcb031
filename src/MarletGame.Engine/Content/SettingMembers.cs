/*
 * Finds the members of a type that data may set by name and wraps each one for reading and writing
 * through reflection. For looks in a static cache and runs Discover on a miss; Discover walks the
 * base types and asks IsSettingType about unmarked public fields. ValueReader uses the resulting
 * name table to fill plain data objects, so a member left out here is rejected there as unknown.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace MarletGame.Engine.Content;

/// <summary>One setting of a type: a field or a property with a setter.</summary>
public sealed class SettingMember
{
    /// <summary>
    /// Each constructor sets one of this pair and leaves the other null; Get and Set rely on that
    /// when they fall back to the property.
    /// </summary>
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public SettingMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public SettingMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }
}

/// <summary>The settings of component types and of plain data types, found once per type.</summary>
public static class SettingMembers
{
    /// <summary>
    /// Shared by all threads. Two threads may both run Discover for a new type, but one result is
    /// kept and handed to both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SettingMember>> Cache = new();

    public static IReadOnlyDictionary<string, SettingMember> For(Type type) => Cache.GetOrAdd(type, Discover);

    private static IReadOnlyDictionary<string, SettingMember> Discover(Type type)
    {
        var result = new Dictionary<string, SettingMember>(StringComparer.Ordinal);
        // DeclaredOnly makes each pass see one level of the hierarchy, which also reaches private
        // marked members of base types.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var plainData = !typeof(Component).IsAssignableFrom(type);
        // Runs from the most derived type down, so with TryAdd a member that hides a base member
        // of the same name wins.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags))
            {
                // Skips readonly fields, constants and the '<'-named backing fields of
                // auto-properties; the properties are judged below.
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }
                var marked = f.IsDefined(typeof(SettingAttribute));
                if (marked || (f.IsPublic && IsSettingType(f.FieldType)) || (plainData && f.IsPublic))
                {
                    result.TryAdd(f.Name, new SettingMember(f));
                }
            }
            foreach (var p in t.GetProperties(flags))
            {
                var marked = p.IsDefined(typeof(SettingAttribute));
                // Indexers are left out because Get and Set pass no index.
                var publicData = plainData && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0;
                if ((marked || publicData) && p.CanWrite && p.CanRead)
                {
                    result.TryAdd(p.Name, new SettingMember(p));
                }
            }
        }
        return result;
    }

    /// <summary>Types a setting can have: plain values, engine objects, lists of those, and plain data classes.</summary>
    public static bool IsSettingType(Type type)
    {
        // An int? is judged as int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal))
        {
            return true;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return true;
        }
        if (type.IsArray)
        {
            return IsSettingType(type.GetElementType()!);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsSettingType(type.GetGenericArguments()[0]);
        }
        if (type.Namespace == "System.Numerics" || type.Namespace == "MarletGame.Engine.Rendering")
        {
            // Classes of these namespaces are refused here, even when marked serializable.
            return type.IsValueType;
        }
        return type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type);
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace MarletGame.Engine;

/// <summary>The siblings component types declare with <see cref="RequireSiblingAttribute"/>, read once per type.</summary>
internal static class RequiredSiblings
{
    private static readonly ConcurrentDictionary<Type, Type[]> Cache = new();

    public static Type[] Of(Type componentType) => Cache.GetOrAdd(componentType, static t =>
        [.. t.GetCustomAttributes<RequireSiblingAttribute>(inherit: true).SelectMany(a => a.Types).Distinct()]);

    /// <summary>The first required sibling type that <paramref name="component"/>'s object lacks, or null.</summary>
    public static Type? FirstMissing(Component component)
    {
        foreach (var type in Of(component.GetType()))
        {
            if (component.GameObject.GetComponent(type) is null)
            {
                return type;
            }
        }
        return null;
    }

    public static string Problem(Component component, Type missing)
        => $"{component.GetType().Name} needs a {missing.Name} on the same object and does nothing without one";
}

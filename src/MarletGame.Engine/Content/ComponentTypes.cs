/*
 * Resolves component names found in content to types, using two lookup tables built by reflection.
 * Find fills the tables on first use and, after a miss, scans again if the number of loaded
 * assemblies has changed; Register forces a scan by resetting that number. Gate guards the tables
 * and the count, and Scan takes no lock itself, so it must run with Gate held.
 */
using System.Reflection;

namespace MarletGame.Engine.Content;

/// <summary>Component types by simple or full name, across the loaded assemblies.</summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>> bySimpleName = [];
    private static Dictionary<string, Type> byFullName = [];
    private static int scannedAssemblies = -1;

    /// <summary>Makes sure an assembly's components are known (loads it if it was not yet).</summary>
    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            _ = assembly.FullName;
            scannedAssemblies = -1;
        }
    }

    /// <summary>Finds a component type by name; null with a reason when unknown or ambiguous.</summary>
    public static Type? Find(string name, out string? problem)
    {
        lock (Gate)
        {
            for (var attempt = 0; attempt < 2; attempt++)
            {
                if (attempt == 1 || scannedAssemblies < 0)
                {
                    Scan();
                }
                // The full name is tried first, so it can settle a simple name that several types
                // share.
                if (byFullName.TryGetValue(name, out var exact))
                {
                    problem = null;
                    return exact;
                }
                if (bySimpleName.TryGetValue(name, out var list))
                {
                    if (list.Count == 1)
                    {
                        problem = null;
                        return list[0];
                    }
                    problem = $"component type \"{name}\" is ambiguous; use one of: {string.Join(", ", list.Select(t => t.FullName))}";
                    return null;
                }
            }
            problem = $"unknown component type \"{name}\"";
            return null;
        }
    }

    private static void Scan()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        // An unchanged count is taken to mean nothing new was loaded, which keeps a repeated miss
        // cheap. After Register the count is -1, which no array length equals, so the scan goes
        // ahead.
        if (assemblies.Length == scannedAssemblies && scannedAssemblies >= 0)
        {
            return;
        }
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic)
            {
                continue;
            }
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                // The exception still carries the types that did load, with nulls for the rest, so
                // one missing dependency does not hide a whole assembly.
                types = [.. ex.Types.Where(t => t is not null).Cast<Type>()];
            }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t))
                {
                    continue;
                }
                full[t.FullName!] = t;
                if (!simple.TryGetValue(t.Name, out var list))
                {
                    simple[t.Name] = list = [];
                }
                list.Add(t);
            }
        }
        // The tables are swapped in after the loop, so a scan that throws leaves the previous ones
        // in use.
        bySimpleName = simple;
        byFullName = full;
        scannedAssemblies = assemblies.Length;
    }
}

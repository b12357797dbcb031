/*
 * Copies an object tree in two passes. CopyObject first builds every object and component and
 * records each original with its copy in a map; CloneTree then writes the settings, passing each
 * value through Remap, which uses that map to turn references into the tree towards the copy.
 * Instantiate wraps this for running code: it attaches the copy to its parent, poses it, and only
 * then makes it live. The public CloneTree stops before that and leaves placing and waking to its
 * caller.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using MarletGame.Engine.Content;

namespace MarletGame.Engine.Cloning;

/// <summary>
/// Deep copies of object trees: objects, transforms, components and their settings. References that point
/// into the copied tree are remapped to the copy; references outside it (assets, other objects) are shared.
/// Run-time state that is not a setting is not copied: each copy starts fresh, as its constructor made it.
/// </summary>
public static class ObjectCloner
{
    /// <summary>
    /// Accepts an object or one of its components; either way the whole tree under the owning
    /// object is copied, and the counterpart of what was passed in is returned.
    /// </summary>
    internal static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be instantiated.", nameof(original)),
        };
        if (sourceRoot.IsDestroyed)
        {
            throw new InvalidOperationException($"'{sourceRoot.Name}' was destroyed and cannot be instantiated.");
        }
        var runtime = EngineRuntime.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(sourceRoot, map);

        if (parent is not null)
        {
            if (worldPositionStays)
            {
                // The copy only has the source's local values, so under a new parent it would land
                // elsewhere; the source's world position and rotation are put back after
                // attaching. The decomposed scale is dropped, so the local scale stays as copied.
                var world = sourceRoot.Transform.LocalToWorldMatrix;
                parent.AttachChildRaw(copy.Transform);
                Matrix4x4.Decompose(world, out _, out var rot, out var pos);
                copy.Transform.Rotation = rot;
                copy.Transform.Position = pos;
            }
            else
            {
                parent.AttachChildRaw(copy.Transform);
            }
        }
        // An explicit rotation or position is applied last and so overrides the pose set above.
        if (rotation is { } r)
        {
            copy.Transform.Rotation = r;
        }
        if (position is { } p)
        {
            copy.Transform.Position = p;
        }

        // Going live comes after parenting and posing, so the copy already stands in its final
        // place. Under a parent that is not live, only the active flags are worked out.
        var parentLive = parent is null || parent.GameObject.IsLive;
        if (parentLive)
        {
            if (parent is null)
            {
                runtime.Scenes.AddToActiveScene(copy);
            }
            copy.MakeLive(runtime);
        }
        else
        {
            copy.RecomputeActiveTreeWithoutCallbacks();
        }
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    /// <summary>A copy of a tree that is not live and not in any scene (the loader places and wakes it).</summary>
    public static GameObject CloneTree(GameObject source) => CloneTree(source, new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance));

    private static GameObject CloneTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var pairs = new List<(Component From, Component To)>();
        var copy = CopyObject(source, map, pairs);
        // Settings wait until the whole tree exists: a component on the root may refer to one on a
        // grandchild, whose copy must already be in the map.
        foreach (var (from, to) in pairs)
        {
            foreach (var member in SettingMembers.For(from.GetType()).Values)
            {
                member.Set(to, Remap(member.Get(from), map));
            }
        }
        copy.RecomputeActiveTreeWithoutCallbacks();
        return copy;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, source.Transform.GetType(), null, live: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        pairs.Add((source.Transform, copy.Transform));
        foreach (var c in source.Components)
        {
            // The transform was created with the object and is already paired above, so copying it
            // here would duplicate it.
            if (c is Transform || c.IsDestroyed || c.GetType().IsDefined(typeof(RuntimeOnlyAttribute), true))
            {
                continue;
            }
            var cc = copy.CreateComponent(c.GetType());
            cc.Enabled = c.Enabled;
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }
            // Children share the caller's map and pair list, so the settings pass covers the full
            // depth.
            var childCopy = CopyObject(child.GameObject, map, pairs);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }
        return copy;
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // A reference missing from the map points outside the tree and is kept as it is.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
                {
                    var type = array.GetType().GetElementType()!;
                    var result = Array.CreateInstance(type, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        result.SetValue(Remap(array.GetValue(i), map), i);
                    }
                    return result;
                }
            // Only List<> itself is rebuilt here; a type derived from it goes on to the checks
            // below. For example, a list of two AnimationState objects becomes a new list with two
            // new states, so changing one copy's list leaves the source's alone.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var result = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        result.Add(Remap(item, map));
                    }
                    return result;
                }
        }
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || t.IsValueType && !HasReferenceMembers(t))
        {
            return value;
        }
        // Plain objects are not entered in the map, so one that two settings share becomes two
        // separate copies. Types without the attribute fall through and are shared by reference.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            // Plain data with settings of its own: copy it member by member.
            var copy = t.IsValueType ? value : Activator.CreateInstance(t, nonPublic: true)!;
            foreach (var member in SettingMembers.For(t).Values)
            {
                member.Set(copy, Remap(member.Get(value), map));
            }
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Checks the type's direct fields, private ones included: Vector3 holds just floats and gives
    /// false, while a struct with a string field gives true.
    /// </summary>
    private static bool HasReferenceMembers(Type t)
        => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => !f.FieldType.IsValueType);
}

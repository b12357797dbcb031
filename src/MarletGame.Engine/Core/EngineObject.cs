namespace MarletGame.Engine;

/// <summary>
/// Base of everything that lives in a scene or in the asset store: it has a name and can be destroyed.
/// A destroyed object stays a valid reference; ask <see cref="IsDestroyed"/> (or <see cref="ObjectExtensions.IsAlive"/>) before using it.
/// </summary>
public abstract class EngineObject
{
    public string Name { get; set; } = "";

    /// <summary>True once the object was removed at the end of the frame in which it was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroys a game object (with its children) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case GameObject go:
                go.Runtime?.DestroyDeferred(go);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
            case Component c:
                c.GameObject.Runtime?.DestroyDeferred(c);
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    /// <summary>Deep-copies an object (or the object of a component) with everything below it, remapping references inside the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
        => Cloning.ObjectCloner.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>Deep-copies an object and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloning.ObjectCloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>Moves a root object to the scene that survives every scene load.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only game objects and components can be kept across loads.", nameof(target)),
        };
        var root = go.Transform.Root.GameObject;
        root.Runtime?.Scenes.MoveToPersistent(root);
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, or null.</summary>
    public static T? FindFirstObjectByType<T>() where T : class
        => EngineRuntime.Current.Scenes.FindFirstObjectByType<T>();

    /// <summary>Every component of type T on active objects of the loaded scenes.</summary>
    public static List<T> FindObjectsByType<T>() where T : class
        => EngineRuntime.Current.Scenes.FindObjectsByType<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class ObjectExtensions
{
    /// <summary>Unity's implicit null test: false for null and for destroyed objects.</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}

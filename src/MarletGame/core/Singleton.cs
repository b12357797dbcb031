using MarletGame.Engine;

namespace MarletGame.Core;

/// <summary>
/// A component with one well-known instance, found on demand. The cached reference is dropped when its
/// object is destroyed (or belongs to another run), and the first active one in the loaded scenes is found anew.
/// Singletons that must live across scene loads deal with duplicates themselves at creation.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // Weak, so an instance whose scene went does not stay reachable from here until someone asks again.
    private static readonly WeakReference<T?> instance = new(null);

    public static T? Instance
    {
        get
        {
            instance.TryGetTarget(out var cached);
            if (cached is null || cached.IsDestroyed || cached.GameObject.IsDestroyed || cached.GameObject.Runtime != EngineRuntime.CurrentOrNull)
            {
                cached = EngineRuntime.CurrentOrNull is null ? null : FindFirstObjectByType<T>();
                instance.SetTarget(cached);
            }
            return cached;
        }
    }

    /// <summary>
    /// For singletons that live across scene loads: destroys this object when another instance already exists
    /// (a copy from a reloaded scene) and returns false; otherwise keeps a root object across loads and returns true.
    /// </summary>
    protected bool KeepAsPersistentInstance()
    {
        if (Instance != this)
        {
            Destroy(GameObject);
            return false;
        }
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }
        return true;
    }
}

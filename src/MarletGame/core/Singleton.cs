using MarletGame.Engine;

namespace MarletGame.Core;

/// <summary>
/// A component with one well-known instance, found on demand. The cached reference (kept in the run's
/// session) is dropped when its object is destroyed, and the first active one in the loaded scenes is found
/// anew. Singletons that must live across scene loads deal with duplicates themselves at creation.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    public static T? Instance
    {
        get
        {
            if (GameSession.CurrentOrNull is not { } session)
            {
                return null;
            }
            T? cached = null;
            if (session.Singletons.TryGetValue(typeof(T), out var known) && known.TryGetTarget(out var component))
            {
                cached = component as T;
            }
            if (cached is null || cached.IsDestroyed || cached.GameObject.IsDestroyed)
            {
                cached = FindFirstObjectByType<T>();
                session.Singletons[typeof(T)] = new WeakReference<Component>(cached!);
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

using MarletGame.Engine;

namespace MarletGame.Core;

/// <summary>
/// A component with one well-known instance, found on demand. The cached reference is dropped when its
/// object is destroyed (or belongs to another run), and the first active one in the loaded scenes is found anew.
/// Singletons that must live across scene loads deal with duplicates themselves at creation.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            var cached = instance;
            if (cached is null || cached.IsDestroyed || cached.GameObject.IsDestroyed || cached.GameObject.Runtime != EngineRuntime.CurrentOrNull)
            {
                instance = EngineRuntime.CurrentOrNull is null ? null : FindFirstObjectByType<T>();
            }
            return instance;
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

using MarletGame.Engine;
using MarletGame.Utility;

namespace MarletGame.Core;

/// <summary>
/// The pool of one effect template under one parent: renting takes a kept instance (or makes one) and activates
/// it, returning deactivates and keeps it, disposing destroys the kept ones. Without a template it yields none.
/// </summary>
public sealed class EffectPool : IDisposable
{
    private readonly Pool<EffectBase>? pool;
    private bool disposed;

    public EffectPool(GameObject? prefab, Transform parent)
    {
        pool = prefab is null ? null : new Pool<EffectBase>(prefab, parent);
    }

    /// <summary>Instances kept for reuse.</summary>
    public int Count => pool?.Count ?? 0;

    /// <summary>Makes instances until <paramref name="count"/> are kept, all in this frame.</summary>
    public void Preload(int count)
    {
        if (!disposed)
        {
            pool?.Preload(count, Math.Max(1, count));
        }
    }

    /// <summary>An active instance, or none when the pool has no template or is disposed.</summary>
    public EffectBase? Rent() => disposed ? null : pool?.Rent();

    public void Return(EffectBase instance)
    {
        if (pool is null)
        {
            instance.GameObject.SetActive(false);
            return;
        }
        pool.Return(instance);
    }

    public void Dispose()
    {
        disposed = true;
        pool?.Dispose();
    }
}

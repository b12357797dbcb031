using MarletGame.Engine;

namespace MarletGame.Core;

/// <summary>
/// A pool of effects made from one template under one parent: renting takes a kept instance (or makes one)
/// and activates it, returning deactivates and keeps it, disposing destroys the kept ones.
/// </summary>
public sealed class EffectPool : IDisposable
{
    private readonly Queue<EffectBase> idle = new();
    private readonly GameObject? _Prefab;
    private readonly Transform _ParenTransform;
    private bool disposed;

    public EffectPool(GameObject? prefab, Transform parent)
    {
        _Prefab = prefab;
        _ParenTransform = parent;
    }

    /// <summary>Instances kept for reuse.</summary>
    public int Count => idle.Count;

    /// <summary>Makes instances until <paramref name="count"/> are kept.</summary>
    public void Preload(int count)
    {
        while (!disposed && _Prefab is not null && idle.Count < count)
        {
            var instance = CreateInstance();
            instance.GameObject.SetActive(false);
            idle.Enqueue(instance);
        }
    }

    /// <summary>An active instance, or none when the pool has no template or is disposed.</summary>
    public EffectBase? Rent()
    {
        if (disposed || _Prefab is null)
        {
            return null;
        }
        EffectBase instance;
        do
        {
            instance = idle.Count > 0 ? idle.Dequeue() : CreateInstance();
        }
        while (instance.IsDestroyed || instance.GameObject.IsDestroyed);
        instance.GameObject.SetActive(true);
        return instance;
    }

    public void Return(EffectBase instance)
    {
        instance.GameObject.SetActive(false);
        if (disposed)
        {
            EngineObject.Destroy(instance.GameObject);
            return;
        }
        if (!idle.Contains(instance))
        {
            idle.Enqueue(instance);
        }
    }

    private EffectBase CreateInstance()
    {
        var copy = EngineObject.Instantiate(_Prefab!, _ParenTransform, worldPositionStays: false);
        return copy.GetComponent<EffectBase>() ?? throw new InvalidOperationException($"The effect template '{_Prefab!.Name}' has no EffectBase on its root.");
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        while (idle.Count > 0)
        {
            var instance = idle.Dequeue();
            if (!instance.GameObject.IsDestroyed)
            {
                EngineObject.Destroy(instance.GameObject);
            }
        }
    }
}

using MarletGame.Engine;
using R3;

namespace MarletGame.Utility;

/// <summary>
/// A pool of components made from a template. Idle instances wait in a first-in first-out queue, inactive;
/// renting takes the oldest (or makes one) and activates it; returning deactivates it and queues it again;
/// disposing destroys the idle instances.
/// </summary>
public sealed class Pool<T> : IDisposable where T : Component
{
    private readonly Queue<T> idle = new();
    private readonly GameObject _Prefab;
    private readonly Transform _ParenTransform;
    private bool disposed;

    public Pool(GameObject prefab, Transform parent)
    {
        _Prefab = prefab;
        _ParenTransform = parent;
    }

    /// <summary>Idle instances waiting in the queue.</summary>
    public int Count => idle.Count;

    public T Rent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        T instance;
        do
        {
            instance = idle.Count > 0 ? idle.Dequeue() : CreateInstance();
        }
        while (instance.IsDestroyed || instance.GameObject.IsDestroyed);
        instance.GameObject.SetActive(true);
        return instance;
    }

    public void Return(T instance)
    {
        instance.GameObject.SetActive(false);
        if (disposed)
        {
            EngineObject.Destroy(instance.GameObject);
            return;
        }
        // Returning twice must not hand the same instance out twice.
        if (!idle.Contains(instance))
        {
            idle.Enqueue(instance);
        }
    }

    /// <summary>Makes instances until the queue holds <paramref name="count"/>, at most <paramref name="perFrame"/> per frame (the first batch at once).</summary>
    public IDisposable Preload(int count, int perFrame)
    {
        perFrame = Math.Max(1, perFrame);
        if (FillBatch(count, perFrame))
        {
            return Disposable.Empty;
        }
        IDisposable? loop = null;
        loop = Observable.EveryUpdate(EngineRuntime.Current.FrameProvider).Subscribe(_ =>
        {
            if (disposed || FillBatch(count, perFrame))
            {
                loop?.Dispose();
            }
        });
        return loop;
    }

    private bool FillBatch(int count, int perFrame)
    {
        for (var made = 0; made < perFrame && idle.Count < count; made++)
        {
            var instance = CreateInstance();
            instance.GameObject.SetActive(false);
            idle.Enqueue(instance);
        }
        return idle.Count >= count;
    }

    private T CreateInstance()
    {
        var copy = EngineObject.Instantiate(_Prefab);
        copy.Transform.SetParent(_ParenTransform, worldPositionStays: true);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{_Prefab.Name}' has no {typeof(T).Name} on its root.");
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

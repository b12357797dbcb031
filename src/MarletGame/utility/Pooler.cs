using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Utility;

/// <summary>
/// A component that pools instances of a template (<typeparamref name="T1"/> on its root) and activates them
/// with a parameter (<typeparamref name="T2"/>); an instance goes back to the pool on its first finish.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class Pooler<T1, T2> : Behaviour where T1 : Component
{
    public delegate T2 SettingDelegate(T1 instance);

    [Setting] protected int _PoolNum = 10;

    protected Pool<T1>? _Pool;

    public abstract GameObject? GetPrefab();

    public int IdleCount => _Pool?.Count ?? 0;

    protected override void Awake()
    {
        var prefab = GetPrefab();
        if (prefab is null)
        {
            return;
        }
        _Pool = new Pool<T1>(prefab, Transform);
        _Pool.Preload(_PoolNum, _PoolNum).AddTo(this);
    }

    public T1 Activate(SettingDelegate setting)
    {
        var pool = _Pool ?? throw new InvalidOperationException($"The pooler on '{GameObject.HierarchyPath}' has no template.");
        var instance = pool.Rent();
        var poolObject = instance.GetComponent<IPoolObject<T2>>()
            ?? throw new InvalidOperationException($"The template of '{GameObject.HierarchyPath}' has no pooled-object component for {typeof(T2).Name}.");
        poolObject.OnFinishStream().Take(1).Subscribe(_ =>
        {
            instance.Transform.SetParent(Transform, worldPositionStays: true);
            pool.Return(instance);
        }).AddTo(this);
        poolObject.Activate(setting(instance));
        return instance;
    }

    protected override void OnDestroy()
    {
        _Pool?.Dispose();
        _Pool = null;
    }
}

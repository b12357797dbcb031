using System.Numerics;
using MarletGame.Engine;

namespace MarletGame.Core;

/// <summary>
/// Plays short effects from pools made when it starts, so nothing is created during play. An effect type is
/// an index into <c>_Prefabs</c>; a finished effect comes back under this object, inactive, for reuse.
/// </summary>
public partial class EffectSystem : Singleton<EffectSystem>
{
    [Setting] protected List<PoolData> _Prefabs = [];

    protected readonly List<EffectPool> _Pooler = [];

    /// <summary>The pools, one per effect type.</summary>
    public IReadOnlyList<EffectPool> Pools => _Pooler;

    protected override void Start()
    {
        foreach (var data in _Prefabs)
        {
            var pool = new EffectPool(data.Prefab, Transform);
            pool.Preload(data.Num);
            _Pooler.Add(pool);
        }
    }

    /// <summary>Plays an effect of a type at a world position; none for an unknown type or an empty pool.</summary>
    public GameObject? Activate(int type, Vector3 wpos, Quaternion rot, Transform? parent = null)
    {
        if (type < 0 || type >= _Pooler.Count)
        {
            return null;
        }
        var pool = _Pooler[type];
        if (pool.Rent() is not { } effect)
        {
            return null;
        }
        effect.Transform.SetPositionAndRotation(wpos, rot);
        if (parent is not null)
        {
            effect.Transform.SetParent(parent, worldPositionStays: true);
        }
        var home = Transform;
        effect.OnFinished = () =>
        {
            // The parent it followed may be gone by now; the pool keeps only live instances.
            if (!effect.IsDestroyed && !home.IsDestroyed)
            {
                effect.Transform.SetParent(home, worldPositionStays: true);
                pool.Return(effect);
            }
        };
        return effect.GameObject;
    }

    protected override void OnDestroy()
    {
        foreach (var pool in _Pooler)
        {
            pool.Dispose();
        }
        _Pooler.Clear();
    }
}

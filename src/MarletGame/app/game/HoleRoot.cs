using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game;

/// <summary>
/// Owns one union of hole shapes. Shapes attached to its body for a moment are merged into the composite, which
/// mirrors each outline loop into the storage polygon colliders of <c>_Coll</c> (rewriting only the loops that
/// changed; spare storage colliders stay disabled for reuse), so the union lives in the storage alone.
/// </summary>
[RequireSibling(typeof(CompositeCollider2D))]
public sealed class HoleRoot : Behaviour
{
    [Setting] private GameObject? _Coll;

    private CompositeCollider2D? composite;

    protected override void Awake() => composite = GetComponent<CompositeCollider2D>();

    protected override void Start()
    {
        this.OnEnableAsObservable().Subscribe(_ => Apply()).AddTo(this);
    }

    /// <summary>Merges the shape colliders attached to this body now into the union and rewrites the storage.</summary>
    public void Apply()
    {
        if (composite is null || _Coll is null)
        {
            return;
        }
        composite.Storage = _Coll;
        composite.Merge();
    }
}

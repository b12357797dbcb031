using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game;

/// <summary>
/// Owns one union of hole shapes. Shapes attached to its body for a moment are merged by regenerating the
/// composite and copying each outline loop back into the storage polygon colliders of <c>_Coll</c>; spare
/// storage colliders stay disabled for reuse, so the union lives in the storage alone.
/// </summary>
[RequireSibling(typeof(CompositeCollider2D))]
public sealed class HoleRoot : Behaviour
{
    [Setting] private GameObject? _Coll;

    private CompositeCollider2D? composite;
    private readonly List<Vector2> pathBuffer = [];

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
        var storage = _Coll.GetComponents<PolygonCollider2D>();
        composite.GenerateGeometry();
        var n = composite.PathCount;
        while (storage.Count < n)
        {
            var added = _Coll.AddComponent<PolygonCollider2D>();
            added.UsedByComposite = true;
            storage.Add(added);
        }
        for (var i = 0; i < storage.Count; i++)
        {
            var collider = storage[i];
            if (i < n)
            {
                pathBuffer.Clear();
                composite.GetPath(i, pathBuffer);
                collider.Enabled = true;
                collider.PathCount = 1;
                collider.SetPath(0, pathBuffer);
            }
            else
            {
                collider.Enabled = false;
            }
        }
    }
}

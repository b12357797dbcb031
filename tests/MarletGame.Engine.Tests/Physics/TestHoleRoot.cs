using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

/// <summary>
/// A hole root as the game builds one: a static body with a composite whose storage object holds the union, and
/// an object root where merged shapes go. Shapes attached to the root's body are merged for good, then detached.
/// </summary>
internal sealed class TestHoleRoot
{
    public TestHoleRoot(Vector2 at = default)
    {
        Root = new GameObject("HoleRoot");
        Root.Transform.Position = new Vector3(at, 0);
        Body = Root.AddComponent<Rigidbody2D>();
        Body.BodyType = RigidbodyType2D.Static;
        Composite = Root.AddComponent<CompositeCollider2D>();
        Storage = new GameObject("Coll");
        Storage.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Composite.Storage = Storage;
        Detached = new GameObject("ObjectRoot");
    }

    public GameObject Root { get; }

    public Rigidbody2D Body { get; }

    public CompositeCollider2D Composite { get; }

    public GameObject Storage { get; }

    public GameObject Detached { get; }

    public List<PolygonCollider2D> StorageColliders => Storage.GetComponents<PolygonCollider2D>();

    public void Apply() => Composite.Merge();

    /// <summary>Digs one stroke as the game does: a polygon attached under the root, merged, then detached and disabled.</summary>
    public void Dig(Vector2 start, Vector2 end, float radius = 0.25f)
    {
        var stroke = new GameObject("Stroke");
        stroke.Transform.SetParent(Root.Transform, worldPositionStays: false);
        var length = Vector2.Distance(start, end);
        var angle = length > 0 ? (MathF.Atan2(end.Y - start.Y, end.X - start.X) * 180 / MathF.PI) - 90 : 0;
        stroke.Transform.Position = new Vector3((start + end) / 2, 0);
        stroke.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180);
        var polygon = stroke.AddComponent<PolygonCollider2D>();
        polygon.UsedByComposite = true;
        var local = PhysicsKit.Stadium(new Vector2(0, -length / 2), new Vector2(0, length / 2), radius);
        polygon.Points = local;
        Apply();
        polygon.Enabled = false;
        stroke.Transform.SetParent(Detached.Transform, worldPositionStays: true);
    }
}

using System.Numerics;
using MarletGame.Engine.Physics.Geometry;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace MarletGame.Engine.Physics;

/// <summary>
/// A 2D collider. It collides as part of the body it is attached to (the <see cref="Rigidbody2D"/> on its object
/// or its nearest ancestor; without one it stands still on its own). Marked <see cref="UsedByComposite"/>, it does
/// not collide by itself but feeds the composite collider of its body.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private bool usedByComposite;
    private Vector2 offset;
    private float friction = 0.4f;
    private float bounciness;
    private Vertices? polygonPoints;

    [Setting]
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                MaterialVersion++;
            }
        }
    }

    [Setting]
    public bool UsedByComposite
    {
        get => usedByComposite;
        set
        {
            if (usedByComposite != value)
            {
                usedByComposite = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    [Setting]
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset != value)
            {
                offset = value;
                ShapeChanged();
            }
        }
    }

    [Setting]
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            MaterialVersion++;
        }
    }

    [Setting]
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            MaterialVersion++;
        }
    }

    /// <summary>The body this collider moves with: the rigid body on its object or its nearest ancestor.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>(includeInactive: true);

    /// <summary>The physics layer: the object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world box around the shape.</summary>
    public Bounds2D Bounds => ComputeBounds(Placement.World(Transform));

    /// <summary>Whether a world point lies in this collider's (simulated) shape.</summary>
    public bool OverlapPoint(Vector2 point) => World is { } w && w.ColliderContains(this, point);

    internal long Id { get; set; } = -1;

    internal PhysicsWorld? World { get; set; }

    /// <summary>Raised by every change of the shape in the collider's own space.</summary>
    internal int ShapeVersion { get; private set; }

    internal int MaterialVersion { get; private set; }

    /// <summary>The world's bookkeeping for this collider (fixtures, body, what it last saw).</summary>
    internal ColliderState State { get; } = new();

    protected internal override bool WantsFrameCalls => false;

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime!).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    protected void ShapeChanged() => ShapeVersion++;

    /// <summary>
    /// An empty list to gather one polygon's points in. Aether copies the points into the shape it makes, so one list
    /// serves every shape this collider builds instead of a new one per build (a pulsing block builds every frame).
    /// </summary>
    private protected Vertices PolygonPoints()
    {
        polygonPoints ??= new Vertices(4);
        polygonPoints.Clear();
        return polygonPoints;
    }

    /// <summary>The shapes to simulate, in the body's frame (<paramref name="toBody"/> maps local space there).</summary>
    internal abstract void CreateShapes(Matrix3x2 toBody, List<AShape> shapes);

    /// <summary>
    /// Gives the fixtures made by <see cref="CreateShapes"/> the points they would have at a new placement, in place
    /// (no new shapes, fixtures or contacts). False when the shapes cannot simply take new points: then they are rebuilt.
    /// </summary>
    internal virtual bool Reshape(Matrix3x2 toBody, List<AFixture> fixtures) => false;

    /// <summary>
    /// The paths this collider adds to a composite, in the composite's frame. With <paramref name="exact"/> the
    /// transform is the identity and the collider may hand over its own stored points.
    /// </summary>
    internal abstract void AppendCompositeInput(Matrix3x2 toComposite, bool exact, List<UnionInput> inputs);

    /// <summary>Points of the outline in local space (for bounds).</summary>
    internal abstract void AppendOutline(List<Vector2> points);

    internal virtual Bounds2D ComputeBounds(Matrix3x2 toWorld)
    {
        var points = new List<Vector2>();
        AppendOutline(points);
        for (var i = 0; i < points.Count; i++)
        {
            points[i] = Vector2.Transform(points[i], toWorld);
        }
        return Bounds2D.Around(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
    }
}

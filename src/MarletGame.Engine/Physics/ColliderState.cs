using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace MarletGame.Engine.Physics;

/// <summary>What the physics world knows about one registered collider.</summary>
internal sealed class ColliderState
{
    public List<AFixture> Fixtures { get; } = [];

    /// <summary>The Aether body holding the fixtures (a rigid body's, or the collider's own static one).</summary>
    public ABody? FixtureBody { get; set; }

    /// <summary>The collider's own static body when no rigid body is attached.</summary>
    public ABody? OwnBody { get; set; }

    /// <summary>The rigid body the collider was last attached to (null: none).</summary>
    public Rigidbody2D? Attached { get; set; }

    /// <summary>The composite it last fed.</summary>
    public CompositeCollider2D? Composite { get; set; }

    public Matrix3x2 ToBody { get; set; }

    public bool Simulated { get; set; }

    public int SeenWorldVersion { get; set; } = -1;

    public int SeenTopology { get; set; } = -1;

    public int SeenShape { get; set; } = -1;

    public int SeenMaterial { get; set; } = -1;

    /// <summary>The layer the contact filter uses; refreshed (with a refilter) when the object's layer changes.</summary>
    public int Layer { get; set; }

    /// <summary>The composite whose storage holds this input's area since it was last merged (null: none).</summary>
    public CompositeCollider2D? AbsorbedBy { get; set; }

    /// <summary>The shape version and the placement in the composite's frame when it was absorbed.</summary>
    public int AbsorbedShape { get; set; }

    public Matrix3x2 AbsorbedPlacement { get; set; }

    /// <summary>Whether the input still holds exactly what <see cref="AbsorbedBy"/> took from it.</summary>
    public bool IsAbsorbedBy(CompositeCollider2D composite, int shapeVersion) => AbsorbedBy == composite && AbsorbedShape == shapeVersion;

    public void Reset()
    {
        AbsorbedBy = null;
        Fixtures.Clear();
        FixtureBody = null;
        OwnBody = null;
        Attached = null;
        Composite = null;
        Simulated = false;
        SeenWorldVersion = SeenTopology = SeenShape = SeenMaterial = -1;
    }
}

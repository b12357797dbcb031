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

    public void Reset()
    {
        Fixtures.Clear();
        FixtureBody = null;
        OwnBody = null;
        Attached = null;
        Composite = null;
        Simulated = false;
        SeenWorldVersion = SeenTopology = SeenShape = SeenMaterial = -1;
    }
}

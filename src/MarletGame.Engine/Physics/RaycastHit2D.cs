using System.Numerics;

namespace MarletGame.Engine.Physics;

/// <summary>The result of a cast: the collider hit (null for a miss), where, and how far along the cast.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;

    /// <summary>A hit reads as true, a miss as false (as game code tests it).</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}

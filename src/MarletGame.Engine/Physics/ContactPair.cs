using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace MarletGame.Engine.Physics;

/// <summary>Two touching colliders after a step, the one with the lower id first; <paramref name="Swapped"/> when Aether holds them the other way round.</summary>
internal readonly record struct ContactPair(Collider2D A, Collider2D B, bool Trigger, Contact? Contact, bool Swapped);

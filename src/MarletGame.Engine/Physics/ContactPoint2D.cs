using System.Numerics;

namespace MarletGame.Engine.Physics;

/// <summary>One point of a solid contact; the normal points from the other collider towards the receiving one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

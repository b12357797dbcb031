namespace MarletGame.Engine.Physics;

/// <summary>How a body is kept from passing through other colliders between physics steps.</summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}

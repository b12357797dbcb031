namespace MarletGame.Engine.Physics;

/// <summary>Which local axis a capsule's straight part runs along.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

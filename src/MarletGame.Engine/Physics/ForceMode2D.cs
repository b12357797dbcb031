namespace MarletGame.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A force applied over the next step (newtons).</summary>
    Force = 0,

    /// <summary>A change of momentum applied at once (newton-seconds).</summary>
    Impulse = 1,
}

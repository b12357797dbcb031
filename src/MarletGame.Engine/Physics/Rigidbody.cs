namespace MarletGame.Engine.Physics;

/// <summary>
/// A 3D body as content may name one. The engine simulates 2D bodies only (<see cref="Rigidbody2D"/>): this one
/// moves nothing; it keeps its settings for the code that looks it up.
/// </summary>
public sealed class Rigidbody : Component
{
    [Setting] public float Mass { get; set; } = 1f;

    [Setting] public bool IsKinematic { get; set; }

    [Setting] public bool UseGravity { get; set; } = true;

    protected internal override bool WantsFrameCalls => false;
}

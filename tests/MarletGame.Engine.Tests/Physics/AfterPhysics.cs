namespace MarletGame.Engine.Tests.Physics;

/// <summary>Runs a check after each physics step (fixed systems run in the order they were added).</summary>
internal sealed class AfterPhysics(Action action) : IFixedStepSystem
{
    public void Step(float deltaTime) => action();
}

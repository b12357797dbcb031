using MarletGame.Engine;

namespace MarletGame.Develop;

/// <summary>A mark stage data may carry for the stage editor; it does nothing while the game runs.</summary>
public sealed class ShowOutSafeArea : Behaviour
{
    protected override bool WantsFrameCalls => false;
}

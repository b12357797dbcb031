using MarletGame.App.Game;

namespace MarletGame.Tests.Scene;

/// <summary>A ball as the game controller sees it.</summary>
internal sealed class TestBall : ITarget
{
    public bool Alive { get; set; } = true;

    public bool IsAlive() => Alive;

    public bool IsMoving() => false;
}

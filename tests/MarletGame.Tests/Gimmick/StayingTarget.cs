using MarletGame.App.Game;

namespace MarletGame.Tests.Gimmick;

/// <summary>A ball that never ends, so play goes on in a scene without balls.</summary>
internal sealed class StayingTarget : ITarget
{
    public bool IsAlive() => true;

    public bool IsMoving() => false;
}

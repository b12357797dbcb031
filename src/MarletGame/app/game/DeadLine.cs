using MarletGame.Engine;

namespace MarletGame.App.Game;

/// <summary>Marks the height below which falling blobs end.</summary>
public sealed class DeadLine : Behaviour
{
    [Setting] private float _OffsetY = -5f;

    public float PosY => Transform.Position.Y + _OffsetY;
}

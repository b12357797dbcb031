using System.Numerics;
using MarletGame.Engine;

namespace MarletGame.App.Game.Edit;

/// <summary>An editor mark: the box a generator shapes its collider to. Nothing happens with it in the game.</summary>
public sealed class EditBox : Behaviour
{
    [Setting] private Vector2 _Size;
    [Setting] private float _Angle;

    protected override bool WantsFrameCalls => false;

    public Vector2 Size => _Size;

    public float Angle => _Angle;
}

using MarletGame.Engine;

namespace MarletGame.App.Game.Edit;

/// <summary>An editor mark: the scale and turn of a generated circle. Nothing happens with it in the game.</summary>
public sealed class EditCircle : Behaviour
{
    [Setting] private float _Scale = 1f;
    [Setting] private float _Angle;

    protected override bool WantsFrameCalls => false;

    public float Scale => _Scale;

    public float Angle => _Angle;
}

using MarletGame.Engine;

namespace MarletGame.App.Game.Edit;

/// <summary>An editor mark: how many pieces a generated row has and its turn. Nothing happens with it in the game.</summary>
public sealed class EditWidthNum : Behaviour
{
    [Setting] private int _Num;
    [Setting] private float _Angle;

    protected override bool WantsFrameCalls => false;

    public int Num => _Num;

    public float Angle => _Angle;
}

using MarletGame.Engine;

namespace MarletGame.App.Game.Collision;

/// <summary>Moss: a ball touching it turns into moss of this kind.</summary>
public sealed class Moss : Behaviour, IHit
{
    [Setting] public ObjectID ID = ObjectID.Moss;

    public void OnHit(HitParam param)
    {
        param.Vitality = 0;
        param.ObjectID = ID;
    }

    public int GetPriority() => (int)HitPriority.Dead;

    public TriggerType GetTriggerType() => TriggerType.Enter;
}

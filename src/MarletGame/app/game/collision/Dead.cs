using MarletGame.Engine;

namespace MarletGame.App.Game.Collision;

/// <summary>A hazard: a ball touching it dies, before anything else it touches in that frame.</summary>
public sealed class Dead : Behaviour, IHit
{
    public void OnHit(HitParam param)
    {
        param.Vitality = 0;
        param.ObjectID = ObjectID.Dead;
    }

    public int GetPriority() => (int)HitPriority.Dead;

    public TriggerType GetTriggerType() => TriggerType.Stay;
}

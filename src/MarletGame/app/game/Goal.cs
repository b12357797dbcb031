using MarletGame.App.Game.Collision;
using MarletGame.Engine;

namespace MarletGame.App.Game;

/// <summary>The goal cup's trigger; its object's position is the centre of the goal hole.</summary>
public sealed class Goal : Behaviour, IHit
{
    public void OnHit(HitParam param)
    {
        param.Vitality = 0;
        param.ObjectID = ObjectID.Goal;
    }

    public int GetPriority() => 0;

    public TriggerType GetTriggerType() => TriggerType.Enter;
}

namespace MarletGame.App.Game.Collision;

/// <summary>An object that acts when a ball's collider touches its trigger.</summary>
public interface IHit
{
    void OnHit(HitParam param);

    /// <summary>Larger is dispatched first.</summary>
    int GetPriority();

    TriggerType GetTriggerType();
}

namespace MarletGame.Engine.Physics;

/// <summary>Implemented by a component that wants to know when its object's collider (or one attached to its body) stops overlapping a trigger (also when one of the two is disabled or destroyed).</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}

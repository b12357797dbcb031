namespace MarletGame.Engine.Physics;

/// <summary>Implemented by a component that wants to know when its object's collider (or one attached to its body) overlaps a trigger, once per physics step.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}

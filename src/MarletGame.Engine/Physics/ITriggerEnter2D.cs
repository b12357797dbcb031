namespace MarletGame.Engine.Physics;

/// <summary>Implemented by a component that wants to know when its object's collider (or one attached to its body) starts to overlap a trigger (or, on a trigger, when a collider enters it).</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

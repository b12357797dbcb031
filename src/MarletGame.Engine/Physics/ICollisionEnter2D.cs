namespace MarletGame.Engine.Physics;

/// <summary>Implemented by a component that wants to know when its object's collider (or one attached to its body) starts touching a solid collider.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}

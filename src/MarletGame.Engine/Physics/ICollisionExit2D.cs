namespace MarletGame.Engine.Physics;

/// <summary>Implemented by a component that wants to know when a solid contact of its object's collider (or one attached to its body) ends.</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}

namespace MarletGame.App.Game.Collision;

/// <summary>What kind of object used up a ball's vitality.</summary>
public enum ObjectID
{
    Goal = 0,
    Dead = 1,
    Moss = 2,
    Moss2 = 3,
}

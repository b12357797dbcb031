namespace MarletGame.App.Game;

/// <summary>A ball in play, as the game controller sees it.</summary>
public interface ITarget
{
    /// <summary>True while the ball still counts as in play.</summary>
    bool IsAlive();

    /// <summary>True while the ball's body is awake.</summary>
    bool IsMoving();
}

namespace MarletGame.App.Manager;

/// <summary>The stage's status machine.</summary>
public enum GameStatus
{
    Init = 0,
    Play = 1,
    GameOver = 2,
    Reset = 3,
    Clear = 4,
}

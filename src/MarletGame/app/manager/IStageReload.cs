namespace MarletGame.App.Manager;

/// <summary>The stage scene's root, as the game controller sees it: it reloads the stage after a game over.</summary>
public interface IStageReload
{
    void OnReload();
}

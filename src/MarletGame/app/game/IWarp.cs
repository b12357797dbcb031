namespace MarletGame.App.Game;

/// <summary>A warp entrance: sends the ball that touched it to its exits.</summary>
public interface IWarp
{
    void OnHit(WarpParam param);
}

namespace MarletGame.App.Game;

/// <summary>A warp exit: takes in the ball sent by an entrance.</summary>
public interface IWarpReceiver
{
    void Action(WarpParam param);
}

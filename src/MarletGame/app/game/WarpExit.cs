using System.Numerics;
using MarletGame.Engine;

namespace MarletGame.App.Game;

/// <summary>A warp exit: the ball appears here with the velocity it had, and its trail starts afresh.</summary>
public sealed class WarpExit : Behaviour, IWarpReceiver
{
    public void Action(WarpParam param)
    {
        if (param.Rigid is not { } body)
        {
            return;
        }
        var p = Transform.Position;
        body.Position = new Vector2(p.X, p.Y);
        body.Transform.Position = p;
        param.Trail?.Clear();
    }
}

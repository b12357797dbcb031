using MarletGame.Engine;

namespace MarletGame.App.Game;

/// <summary>A warp entrance: its exits are the nearest found below it, else below its parent, else below its grandparent.</summary>
public sealed class Warp : Behaviour, IWarp
{
    public void OnHit(WarpParam param)
    {
        foreach (var exit in Exits())
        {
            exit.Action(param);
        }
    }

    private List<IWarpReceiver> Exits()
    {
        var found = GetComponentsInChildren<IWarpReceiver>();
        var scope = Transform.Parent;
        for (var up = 0; found.Count == 0 && scope is not null && up < 2; up++, scope = scope.Parent)
        {
            found = scope.GameObject.GetComponentsInChildren<IWarpReceiver>();
        }
        return found;
    }
}

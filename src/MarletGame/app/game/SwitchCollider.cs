using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game;

/// <summary>Switches its object's collider on or off at each press (a door opens or closes).</summary>
public sealed class SwitchCollider : Behaviour, ISwitchReceiver
{
    [Setting] private bool _IsEnabled;

    public void Action()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = _IsEnabled;
        }
    }
}

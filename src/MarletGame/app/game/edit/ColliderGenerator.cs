using MarletGame.Engine;

namespace MarletGame.App.Game.Edit;

/// <summary>
/// The stage editor's collider maker. Stage data keeps what it made (plain colliders), so in the running game
/// it only carries its settings and does nothing.
/// </summary>
public class ColliderGenerator : Behaviour
{
    protected override bool WantsFrameCalls => false;
}

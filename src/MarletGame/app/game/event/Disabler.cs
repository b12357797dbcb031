/*
 * Deactivates the whole GameObject on the event, not just this component.
 */
using MarletGame.Engine;

namespace MarletGame.App.Game.Event;

/// <summary>Switches its object off.</summary>
public sealed class Disabler : Behaviour, IEvent
{
    public void OnEvent() => GameObject.SetActive(false);
}

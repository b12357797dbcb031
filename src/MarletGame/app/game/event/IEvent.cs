namespace MarletGame.App.Game.Event;

/// <summary>A one-shot reaction of a stage object; its object's trigger calls every one of them in component order.</summary>
public interface IEvent
{
    void OnEvent();
}

namespace MarletGame.Core;

/// <summary>Receives an event sent down an object tree.</summary>
public interface IReceiveEvent
{
    void OnReceive();
}

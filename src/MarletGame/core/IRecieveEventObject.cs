namespace MarletGame.Core;

/// <summary>Receives an event with a payload sent down an object tree.</summary>
public interface IRecieveEventObject
{
    void OnReceive(object obj);
}

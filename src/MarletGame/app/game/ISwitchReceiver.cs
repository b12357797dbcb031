namespace MarletGame.App.Game;

/// <summary>Acts when the switch above it is pressed.</summary>
public interface ISwitchReceiver
{
    void Action();
}

using MarletGame.Engine;

namespace MarletGame.App.Game;

/// <summary>A switch: every press makes each receiver on it and below it act, in order.</summary>
public sealed class Switch : Behaviour, ISwitch
{
    public void OnHit(SwitchParam param)
    {
        foreach (var receiver in GetComponentsInChildren<ISwitchReceiver>())
        {
            receiver.Action();
        }
    }
}

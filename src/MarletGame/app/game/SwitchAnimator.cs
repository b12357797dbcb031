using MarletGame.Engine;
using MarletGame.Engine.Animation;

namespace MarletGame.App.Game;

/// <summary>Plays its object's "on" animation at each press.</summary>
public sealed class SwitchAnimator : Behaviour, ISwitchReceiver
{
    public const string TriggerName = "IsOn";

    public void Action() => GetComponent<Animator>()?.SetTrigger(TriggerName);
}

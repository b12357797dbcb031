using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.Engine;

namespace MarletGame.App.Game.Event;

/// <summary>Plays a pooled effect where its object stands.</summary>
public sealed class EffectCreator : Behaviour, IEvent
{
    [Setting] private EffectType _Type = EffectType.Dead;

    public void OnEvent() => EffectManager.Instance?.Activate(_Type, Transform.Position, Quaternion.Identity);
}

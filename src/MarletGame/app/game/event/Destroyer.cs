using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Event;

/// <summary>Destroys its object after a delay of game time (at the end of the same frame for no delay).</summary>
public sealed class Destroyer : Behaviour, IEvent
{
    [Setting] private float _Delay;

    public void OnEvent()
    {
        var self = GameObject;
        if (_Delay <= 0f)
        {
            Destroy(self);
            return;
        }
        GameStreams.AfterSeconds(_Delay).Subscribe(_ => Destroy(self)).AddTo(this);
    }
}

using MarletGame.Engine;
using MarletGame.Engine.Animation;

namespace MarletGame.App.Game.Event;

/// <summary>Holds its object's animation until the event, then lets it play.</summary>
public sealed class AnimatorActivator : Behaviour, IEvent
{
    [Setting] private Animator? _Anim;

    protected override void Start()
    {
        _Anim = GetComponent<Animator>() ?? _Anim;
        if (_Anim is not null)
        {
            _Anim.Enabled = false;
        }
    }

    public void OnEvent()
    {
        if (_Anim is not null)
        {
            _Anim.Enabled = true;
        }
    }
}

using System.Numerics;
using MarletGame.App.Pooler;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using R3;

namespace MarletGame.App.Effect;

/// <summary>A pooled clod of dirt thrown up by digging: scattered, shrunk away, then handed back.</summary>
[RequireSibling(typeof(Holder))]
public sealed class DigEffect : Behaviour
{
    [Setting] private float _Radius = 0.1f;
    [Setting] private float _ScaleMin = 0.5f;
    [Setting] private float _ScaleMax = 1f;
    [Setting] private float _LifeSec = 0.2f;
    [Setting] private float _FadeoutSec = 0.3f;
    [Setting] private float _DissapearDelay;
    [Setting] private float _MinimumScale;

    private Holder? holder;
    private Transform? child;
    private Tween? shrink;
    private IDisposable? disappear;

    protected override void Awake()
    {
        holder = GetComponent<Holder>();
        child = GetComponentInChildren<Renderer>(includeInactive: true)?.Transform;
        holder?.ActivateObservable().Subscribe(_ => Play()).AddTo(this);
    }

    private void Play()
    {
        if (holder is null || child is null)
        {
            return;
        }
        // A clod sent back early (a stage reset) must not finish its next use with this one's timers.
        shrink?.Kill();
        disappear?.Dispose();

        // Crumbs are looks only: their numbers come apart from the game's, so play is the same with or without them.
        Transform.Position += new Vector3(Utility.Utility.GetLookRandom(-_Radius, _Radius), Utility.Utility.GetLookRandom(-_Radius, _Radius), 0);
        Transform.Rotation = Transform.FromEuler(new Vector3(0, 0, MathF.Floor(Utility.Utility.GetLookRandom(0, 360))));
        var s = Utility.Utility.GetLookRandom(_ScaleMin, _ScaleMax);
        child.LocalScale = new Vector3(s);
        var target = holder;
        shrink = child.TweenScale(new Vector3(_MinimumScale, _MinimumScale, 0), _FadeoutSec)
            .SetDelay(_LifeSec)
            .SetEase(Ease.InCirc)
            .OnComplete(() =>
            {
                disappear = GameStreams.AfterSeconds(_DissapearDelay).Subscribe(_ => target.Finish());
                disappear.AddTo(this);
            });
    }
}

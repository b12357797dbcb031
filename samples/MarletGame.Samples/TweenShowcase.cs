/*
 * Start picks one endless tween from the motion setting, based on the object's state at that
 * moment, and keeps it so that OnDestroy can end it. Other motions leave the object still.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;

namespace MarletGame.Samples;

/// <summary>What a showcase object does, endlessly.</summary>
public enum ShowcaseMotion
{
    Move,
    Scale,
    Fade,
    Spin,
}

/// <summary>Demo scene piece: loops one tween on its object so the window shows the engine moving sprites.</summary>
public sealed class TweenShowcase : Behaviour
{
    [Setting] private ShowcaseMotion _Motion;
    /// <summary>
    /// Added to the starting local position by Move alone: from (2, 3, 0) the default swings to (2,
    /// 4, 0) and back.
    /// </summary>
    [Setting] private Vector3 _Offset = new(0, 1, 0);
    [Setting] private float _Amount = 1.5f;
    [Setting] private float _Duration = 1f;
    [Setting] private float _Delay;
    [Setting] private Ease _Ease = Ease.OutSine;

    private Tween? tween;

    protected override void Start()
    {
        var t = Transform;
        // Spin restarts instead of reversing, because 360 degrees on looks the same as the start
        // and the jump back is invisible. Fade without a sprite gives null.
        tween = _Motion switch
        {
            ShowcaseMotion.Move => t.TweenLocalPosition(t.LocalPosition + _Offset, _Duration).SetLoops(-1, LoopType.PingPong),
            ShowcaseMotion.Scale => t.TweenScale(t.LocalScale * _Amount, _Duration).SetLoops(-1, LoopType.PingPong),
            ShowcaseMotion.Fade => GetComponent<SpriteRenderer>() is { } sprite
                ? sprite.TweenAlpha(0.15f, _Duration).SetLoops(-1, LoopType.PingPong)
                : null,
            ShowcaseMotion.Spin => t.TweenLocalRotationZ(t.LocalEulerAngles.Z + 360f, _Duration).SetLoops(-1, LoopType.Restart),
            _ => null,
        };
        tween?.SetEase(_Ease).SetDelay(_Delay);
    }

    protected override void OnDestroy() => tween?.Kill();
}

/*
 * Builds ready-targeted tweens for transforms and faders. Each method hands a getter, a setter and
 * an absolute end value to Tweens.To, which queues the tween on the current runtime's manager. The
 * getter runs when the tween starts, after any delay, so changes made before then move the
 * starting point. The target lets Kill and IsTweening find the tween by its object.
 */
using System.Numerics;

namespace MarletGame.Engine.Tweening;

/// <summary>Something with an opacity that tweens can fade (sprites, canvas groups, UI graphics).</summary>
public interface IHasAlpha
{
    /// <summary>
    /// Read once when a tween starts, then written at each step; a back ease can write values
    /// outside the range between start and end.
    /// </summary>
    float Alpha { get; set; }
}

/// <summary>Tweens of transforms and faders; each tween's target is the transform or fader it moves.</summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Re-reads the position at each step and replaces X alone, so a Y tween can run on the same
    /// transform at once. A whole-vector tween would overwrite both axes.
    /// </summary>
    public static Tween TweenPositionX(this Transform t, float end, float duration)
        => Tweens.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration).SetTarget(t);

    public static Tween TweenPositionY(this Transform t, float end, float duration)
        => Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration).SetTarget(t);

    public static Tween TweenLocalPositionX(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    public static Tween TweenLocalPositionY(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Sets all three axes, z included: an end of 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween TweenScaleX(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration).SetTarget(t);

    public static Tween TweenScaleY(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalScale.Y, y => t.LocalScale = t.LocalScale with { Y = y }, end, duration).SetTarget(t);

    /// <summary>Rotates about the z axis to <paramref name="endDegrees"/> (local Euler z, no shortest-path wrap).</summary>
    public static Tween TweenLocalRotationZ(this Transform t, float endDegrees, float duration)
        => Tweens.To(() => t.LocalEulerAngles.Z, z => t.LocalEulerAngles = t.LocalEulerAngles with { Z = z }, endDegrees, duration).SetTarget(t);

    /// <summary>
    /// The manager drops this tween on destruction only if the fader is a Component or
    /// EngineObject; another kind of fader keeps it running until it ends or is killed.
    /// </summary>
    public static Tween TweenAlpha(this IHasAlpha fader, float end, float duration)
        => Tweens.To(() => fader.Alpha, a => fader.Alpha = a, end, duration).SetTarget(fader);
}

/*
 * Maps a tween's linear progress onto a curve, so that values speed up, slow down, overshoot or
 * bounce on the way to their end. Tween.Progress calls Evaluate with the fraction of the current
 * leg; Evaluate picks the formula by enum member and hands the bounce to a helper. Nothing here
 * keeps state between calls.
 */
namespace MarletGame.Engine.Tweening;

/// <summary>Easing curves (Penner's): progress in 0..1 to eased progress.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
}

public static class EaseFunctions
{
    /// <summary>The usual overshoot of the back eases (about 10 % past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Keeps the square roots of the circ curves real when progress is out of range. Only the
        // input is limited: back curves still return values outside 0..1.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // Two half-height curves that meet at 0.5: t = 0.25 gives 0.125, and t = 0.75
                // gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 4f) / 2f);
            case Ease.InExpo:
                // 2^-10 is about 0.001, not 0, so the exact start needs its own case; OutExpo has
                // the same gap at its end.
                return t == 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
                    : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f;
            case Ease.InBack:
                return ((overshoot + 1f) * t * t * t) - (overshoot * t * t);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + ((overshoot + 1f) * u * u * u) + (overshoot * u * u);
                }
            case Ease.InOutBack:
                {
                    // Each half is drawn at half height, so the larger factor keeps the default
                    // overshoot near 10 %.
                    var c = overshoot * 1.525f;
                    return t < 0.5f
                        ? MathF.Pow(2f * t, 2f) * (((c + 1f) * 2f * t) - c) / 2f
                        : ((MathF.Pow((2f * t) - 2f, 2f) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) / 2f;
                }
            case Ease.OutBounce:
                return Bounce(t);
            default:
                // SetEase accepts any value, so an unknown one surfaces here during an advance;
                // TweenManager then kills the tween and reports the error.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its low point and raised so that
    /// neighbours meet at 1. For t = 0.5 the second applies: t becomes about -0.045 and the result
    /// is about 0.766.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}

using MarletGame.Core;

namespace MarletGame.Utility;

/// <summary>
/// Screen questions: density, tall screens, scaling to the 640 x 1136 reference, and the safe-area margins
/// tall screens keep free (a notch above, a home bar below). Sizes are of the device screen, in its pixels.
/// </summary>
public static class ScreenUtility
{
    public const float ReferenceWidth = 640f;
    public const float ReferenceHeight = 1136f;
    public const float ReferenceAspect = 0.5633803f;

    /// <summary>Layout points kept free at the top and the bottom of a tall screen.</summary>
    public const float HeaderPoints = 44f;
    public const float FooterPoints = 34f;

    private static GameSession Session => GameSession.Current;

    private static (float W, float H) Size
    {
        get
        {
            var (w, h) = Session.ScreenSize();
            return (w, h);
        }
    }

    /// <summary>Pixels kept free at the top of a tall screen: density × 44, fixed when first asked.</summary>
    public static float SafeAreaMarginHeader => Session.ScreenFacts.SafeAreaMarginHeader ??= GetDensity() * HeaderPoints;

    /// <summary>Pixels kept free at the bottom of a tall screen: density × 34, fixed when first asked.</summary>
    public static float SafeAreaMarginFooter => Session.ScreenFacts.SafeAreaMarginFooter ??= GetDensity() * FooterPoints;

    /// <summary>Screen pixels per layout point; asked from the platform once a run.</summary>
    public static float GetDensity() => Session.ScreenFacts.Density ??= Session.DensitySource();

    /// <summary>The screen's scale; asked from the platform once a run.</summary>
    public static float GetScreenScale() => Session.ScreenFacts.ScreenScale ??= Session.ScreenScaleSource();

    /// <summary>The old 640 x 960 screen, too short for a rectangle ad under the result.</summary>
    public static bool IsIphone4() => Session.ScreenSize() == (640, 960);

    public static bool IsIphone5() => Session.ScreenSize() == (640, 1136);

    /// <summary>A tall screen: width over height at most 0.5.</summary>
    public static bool IsVerticallyLong()
    {
        var (w, h) = Size;
        return w / h <= 0.5f;
    }

    public static int ScalingWidth(float x) => (int)(Size.W / ReferenceWidth * x);

    public static int ScalingWidth2(float x) => (int)(ReferenceWidth / Size.W * x);

    public static int ScalingHeight(float x) => (int)(Size.H / ReferenceHeight * x);

    public static float ScalingAspect()
    {
        var (w, h) = Size;
        return w / h / ReferenceAspect;
    }

    public static float ScalingAspect2()
    {
        var (w, h) = Size;
        return ReferenceAspect / (w / h);
    }

    public static int GetNativeWidth() => (int)(Size.W / GetDensity());

    public static int GetNativeHeight() => (int)(Size.H / GetDensity());

    /// <summary>The top margin in units of a canvas 640 wide.</summary>
    public static int HeaderMargin() => (int)(ReferenceWidth / Size.W * (int)SafeAreaMarginHeader);

    /// <summary>The bottom margin in units of a canvas 640 wide.</summary>
    public static int FooterMargin() => (int)(ReferenceWidth / Size.W * (int)SafeAreaMarginFooter);
}

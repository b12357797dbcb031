using MarletGame.Engine.Streams;
using MarletGame.Engine;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Utility.Adjuster;

/// <summary>
/// Places a footer element's height from the bottom by the screen: <see cref="OffsetY"/> layout points, and on a
/// tall screen above the home bar as well. The 640 x 960 screen keeps the scene's placement.
/// </summary>
public sealed class AnchorFooter : Behaviour
{
    [Setting] public float OffsetY = 250f;

    private RectTransform? rect;
    private float authoredY;

    protected override bool WantsFrameCalls => false;

    /// <summary>The anchored y for the screen as it is now, or null to keep the scene's.</summary>
    public float? TargetY()
    {
        if (ScreenUtility.IsIphone4())
        {
            return null;
        }
        var d = ScreenUtility.GetDensity() * OffsetY;
        var (width, height) = Resolution.DefaultSize;
        if (ScreenUtility.IsVerticallyLong())
        {
            return (d * (ScreenUtility.ReferenceWidth / width)) + ScreenUtility.ScalingWidth((int)ScreenUtility.SafeAreaMarginFooter);
        }
        return d * (ScreenUtility.ReferenceHeight / height);
    }

    protected override void Start()
    {
        rect = (RectTransform)Transform;
        authoredY = rect.AnchoredPosition.Y;
        Adjust();
        GameObject.Runtime!.Display.OnChanged.Subscribe(_ => Adjust()).AddTo(this);
    }

    private void Adjust()
    {
        var y = TargetY() ?? authoredY;
        rect!.AnchoredPosition = rect.AnchoredPosition with { Y = y };
    }
}

using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility.Adjuster;

/// <summary>A header background on a tall screen reaches up under the notch: taller by the top margin, lowered by half of it.</summary>
public sealed class HeaderSetter : Behaviour
{
    protected override bool WantsFrameCalls => false;

    protected override void Awake()
    {
        var rect = (RectTransform)Transform;
        var size = rect.SizeDelta;
        var at = rect.AnchoredPosition;
        GameSession.Current.Adaptation.Track(GameObject, () => (rect.SizeDelta, rect.AnchoredPosition) = (size, at), () =>
        {
            if (ScreenUtility.IsVerticallyLong())
            {
                var margin = ScreenUtility.HeaderMargin();
                rect.SizeDelta += new Vector2(0, margin);
                rect.AnchoredPosition -= new Vector2(0, margin / 2f);
            }
        });
        Destroy(this);
    }
}

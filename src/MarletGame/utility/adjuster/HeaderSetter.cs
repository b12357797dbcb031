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
        var size = ((RectTransform)Transform).SizeDelta;
        var at = ((RectTransform)Transform).AnchoredPosition;
        GameSession.Current.Adaptation.Track(GameObject, go => (Rect(go).SizeDelta, Rect(go).AnchoredPosition) = (size, at), static go =>
        {
            if (ScreenUtility.IsVerticallyLong())
            {
                var margin = ScreenUtility.HeaderMargin();
                Rect(go).SizeDelta += new Vector2(0, margin);
                Rect(go).AnchoredPosition -= new Vector2(0, margin / 2f);
            }
        });
        Destroy(this);
    }

    private static RectTransform Rect(GameObject go) => (RectTransform)go.Transform;
}

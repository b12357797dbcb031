using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility.Adjuster;

/// <summary>
/// Keeps a UI rectangle out of a tall screen's notch and home bar: scaling, it shrinks by both margins and
/// moves up by their difference; otherwise an element above the centre moves down by the top margin and one
/// below it up by the bottom margin (one at the centre stays).
/// </summary>
public sealed class SafeAreaSetter : Behaviour
{
    [Setting] private bool _IsScaling;

    protected override bool WantsFrameCalls => false;

    protected override void Awake()
    {
        var size = ((RectTransform)Transform).SizeDelta;
        var at = ((RectTransform)Transform).AnchoredPosition;
        var scaling = _IsScaling;
        GameSession.Current.Adaptation.Track(GameObject, go => (Rect(go).SizeDelta, Rect(go).AnchoredPosition) = (size, at), go =>
        {
            var rect = Rect(go);
            if (!ScreenUtility.IsVerticallyLong())
            {
                return;
            }
            var header = ScreenUtility.HeaderMargin();
            var footer = ScreenUtility.FooterMargin();
            if (scaling)
            {
                rect.SizeDelta -= new Vector2(0, header + footer);
                rect.AnchoredPosition += new Vector2(0, footer - header);
            }
            else if (rect.LocalPosition.Y > 0f)
            {
                rect.AnchoredPosition -= new Vector2(0, header);
            }
            else if (rect.LocalPosition.Y < 0f)
            {
                rect.AnchoredPosition += new Vector2(0, footer);
            }
        });
        Destroy(this);
    }

    private static RectTransform Rect(GameObject go) => (RectTransform)go.Transform;
}

using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility.Adjuster;

/// <summary>On a tall screen the canvas scales with the width, so the layout keeps its width and gains height.</summary>
[RequireSibling(typeof(CanvasScaler))]
public sealed class CanvasAspectSetter : Behaviour
{
    protected override bool WantsFrameCalls => false;

    protected override void Awake()
    {
        var match = GetComponent<CanvasScaler>()!.MatchWidthOrHeight;
        GameSession.Current.Adaptation.Track(GameObject, go => go.GetComponent<CanvasScaler>()?.MatchWidthOrHeight = match, static go =>
        {
            if (ScreenUtility.IsVerticallyLong() && go.GetComponent<CanvasScaler>() is { } scaler)
            {
                scaler.MatchWidthOrHeight = 0f;
            }
        });
        Destroy(this);
    }
}

using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.App.Presenter;

/// <summary>The countdown gauge of the HUD; nothing drives it, so it stays hidden.</summary>
public sealed class Countdown : Behaviour
{
    [Setting] private Image? _ImageGauge;

    public Image? ImageGauge => _ImageGauge;

    protected override void Start()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
        }
    }
}

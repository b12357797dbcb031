using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>The in-stage skin button: it slides out and fades away once the player starts digging.</summary>
public sealed class SkinButton : Behaviour
{
    public const float SlideDistance = 200f;
    public const float SlideSeconds = 0.25f;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        var graphic = GetComponent<Graphic>();
        // A group fades the icon on the button too; a bare button fades its own graphic.
        IHasAlpha? element = GetComponent<CanvasGroup>() ?? (IHasAlpha?)graphic;
        GameController.Instance?.OnEventObservable().Where(e => e == EventType.DigStart).Subscribe(_ =>
        {
            if (button is not null)
            {
                button.Interactable = false;
            }
            Transform.TweenLocalPositionX(Transform.LocalPosition.X - SlideDistance, SlideSeconds);
            element?.TweenAlpha(0f, SlideSeconds).OnComplete(() =>
            {
                if (graphic.IsAlive())
                {
                    graphic!.Enabled = false;
                }
            });
        }).AddTo(this);
    }
}

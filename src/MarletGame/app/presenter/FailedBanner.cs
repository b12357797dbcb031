using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// Says that the stage was lost: when play ends without a ball in the cup, a banner drops in with its sound and
/// stays until the stage fades out and starts again.
/// </summary>
[RequireSibling(typeof(CanvasGroup))]
public sealed class FailedBanner : Behaviour
{
    public const float InSeconds = 0.3f;
    private const float StartScale = 1.6f;

    private CanvasGroup? group;
    private Tween? showing;

    /// <summary>True once the banner was called up in this stage.</summary>
    public bool IsShown { get; private set; }

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
            group.Interactable = false;
        }
        GameController.Instance?.OnStatusObservable().Where(s => s == GameStatus.GameOver).Take(1).Subscribe(_ => Show()).AddTo(this);
    }

    protected override void OnDestroy()
    {
        showing?.Kill();
        showing = null;
    }

    private void Show()
    {
        IsShown = true;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Failed);
        Transform.LocalScale = new Vector3(StartScale, StartScale, 1f);
        showing = Tweens.Value(0f, 1f, InSeconds, t =>
        {
            if (group is not null)
            {
                group.Alpha = MathF.Min(1f, t * 2f);
            }
            var s = StartScale + ((1f - StartScale) * EaseFunctions.Evaluate(Ease.OutBack, t));
            Transform.LocalScale = new Vector3(s, s, 1f);
        }).SetEase(Ease.Linear).OnComplete(() => showing = null);
    }
}

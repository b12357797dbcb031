using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// Asks for a store review after the clear of a review stage, before the result's rectangle ad. "Rate"
/// (its decide button) opens the store page; "later" (cancel) only closes; "never" closes and stops the
/// prompt for good, kept in the save.
/// </summary>
public sealed class Review : UIBase
{
    public const string NeverButtonName = "ButtonNever";

    [Setting] private DataSystem? _DataSystem;

    private SaveManager? save;

    protected override void Awake()
    {
        // Alone (the template without the stage canvas) there is no popup system that could ever open it.
        if (PopupSystem.Instance is null)
        {
            GameObject.Runtime?.Log($"{GameObject.HierarchyPath}: no popup system, the review prompt stays closed");
            return;
        }
        base.Awake();
    }

    protected override void Start()
    {
        save = SaveManager.Instance;
        var stageNo = GameController.Instance?.StageDisplayNo ?? 0;
        var declined = save?.Config.IsReview ?? false;
        if (UIManager.Instance is { } manager)
        {
            manager.IsShowReview = !declined && _DataSystem is not null && _DataSystem.ReviewStageNo.Contains(stageNo);
        }

        OnDecideObservable().Subscribe(_ => Plugins.ShowReviewPage(DefineSdk.AppleId)).AddTo(this);

        if (_UI is not null && FindDescendant(_UI.Transform, NeverButtonName)?.GetComponent<Button>() is { } never)
        {
            never.OnClickAsObservable()
                .Where(_ => IsShow && !IsTransition)
                .Subscribe(_ => Never())
                .AddTo(this);
        }
    }

    private void Never()
    {
        if (save is not null)
        {
            save.Config.IsReview = true;
            save.Save();
        }
        PlaySeCancel();
        _IsIgnoreCloseSe = true;
        Close();
    }
}

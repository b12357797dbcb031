using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// Shows an interstitial after every n-th cleared stage from a given stage on, never on a review stage. The
/// countdown lives in the save's ad data; it is saved when it runs out, otherwise by the next save.
/// </summary>
public sealed class AdInterstitial : Behaviour
{
    [Setting] private DataSystem? _DataSystem;

    protected override void Start()
    {
        var game = GameController.Instance;
        if (game is null || _DataSystem is not { } table)
        {
            return;
        }
        var stageNo = game.StageDisplayNo;
        game.OnStatusObservable()
            .Where(s => s == GameStatus.Clear)
            .Where(_ => stageNo >= table.AdInterstitialStartStageNo)
            .Where(_ => UIManager.Instance is not { IsShowReview: true })
            .Subscribe(_ => Cleared(table))
            .AddTo(this);
    }

    private static void Cleared(DataSystem table)
    {
        if (SaveManager.Instance is not { } save)
        {
            return;
        }
        var ad = save.Game.Ad;
        ad.InterstitialCount -= 1;
        if (ad.InterstitialCount > 0)
        {
            return;
        }
        ad.InterstitialCount = table.AdInterstitialInterval;
        save.Save();
        MarletGame.Ad.AdInterstitial.Show();
    }
}

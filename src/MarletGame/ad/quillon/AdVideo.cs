using MarletGame.Engine.Streams;
using MarletGame.Utility.Sdk.Mediation;
using R3;

namespace MarletGame.Ad.Quillon;

/// <summary>
/// The rewarded video through the mediation SDK. The caller's callback runs when the video closes after the
/// SDK granted its reward (watched to the end); closed early, failed or missing, it never runs.
/// </summary>
public sealed class AdVideo : MarletGame.Ad.AdVideo
{
    private bool isRewarded;

    protected override void Start()
    {
        base.Start();
        isRewarded = false;
        // A video fetched before this adapter started is available already.
        _StreamLoad.Value = MediationSdk.IsRewardedVideoAvailable();
        MediationSdk.OnRewardedVideoAdRewarded.Subscribe(_ => isRewarded = true).AddTo(this);
        MediationSdk.OnRewardedVideoAvailabilityChanged.Subscribe(available => _StreamLoad.Value = available).AddTo(this);
        MediationSdk.OnRewardedVideoAdOpened.Subscribe(_ =>
        {
            isRewarded = false;
            OpenAd();
        }).AddTo(this);
        MediationSdk.OnRewardedVideoAdClosed.Subscribe(_ =>
        {
            if (isRewarded)
            {
                Complete();
            }
            CloseAd();
            isRewarded = false;
        }).AddTo(this);
        MediationSdk.OnRewardedVideoAdShowFailed.Subscribe(_ => CloseAd()).AddTo(this);
    }

    protected override void ShowAd()
    {
        if (MediationSdk.IsRewardedVideoAvailable())
        {
            MediationSdk.ShowRewardedVideo();
            return;
        }
        _StreamShowing.OnNext(false);
    }
}

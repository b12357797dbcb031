using MarletGame.Engine.Streams;
using MarletGame.Utility.Sdk.Mediation;
using R3;

namespace MarletGame.Ad.Quillon;

/// <summary>
/// The interstitial through the mediation SDK: one is loaded from the start and after each close; the music
/// pauses while it is open. A show with none ready loads one and reports that nothing was shown.
/// </summary>
public sealed class AdInterstitial : MarletGame.Ad.AdInterstitial
{
    protected override void Start()
    {
        base.Start();
        MediationSdk.OnInterstitialAdClosed.Subscribe(_ => MediationSdk.LoadInterstitial()).AddTo(this);
        MediationSdk.OnInterstitialAdOpened.Subscribe(_ => OpenAd()).AddTo(this);
        MediationSdk.OnInterstitialAdClosed.Subscribe(_ => CloseAd()).AddTo(this);
        // A show the network refuses would otherwise leave the ad reported as on screen.
        MediationSdk.OnInterstitialAdShowFailed.Subscribe(_ =>
        {
            CloseAd();
            MediationSdk.LoadInterstitial();
        }).AddTo(this);
        MediationSdk.LoadInterstitial();
    }

    protected override void ShowAd()
    {
        if (MediationSdk.IsInterstitialReady())
        {
            MediationSdk.ShowInterstitial();
            return;
        }
        MediationSdk.LoadInterstitial();
        _StreamShowing.OnNext(false);
    }
}

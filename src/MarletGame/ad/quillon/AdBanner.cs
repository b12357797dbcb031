using MarletGame.Engine.Streams;
using MarletGame.Utility.Sdk.Mediation;
using R3;

namespace MarletGame.Ad.Quillon;

/// <summary>The banner through the mediation SDK: a standard banner flush with the bottom edge.</summary>
public sealed class AdBanner : MarletGame.Ad.AdBanner
{
    protected override void Start()
    {
        // Placed once per load, and only while this slot owns the shared view (the rectangle places it otherwise).
        MediationSdk.OnBannerAdLoaded.Where(_ => _CurrentInstance == this).Subscribe(_ => BannerPlacement.Translate(0f)).AddTo(this);
        base.Start();
    }

    protected override void LoadAd(bool isSetup) => MediationSdk.LoadBanner(BannerSize.Banner, BannerPosition.Bottom);

    protected override void ShowAd() => MediationSdk.ShowBanner();

    protected override void HideAd() => MediationSdk.HideBanner();

    protected override void ChangeInstance() => MediationSdk.DestroyBanner();

    protected override void CreateTexture()
    {
    }
}

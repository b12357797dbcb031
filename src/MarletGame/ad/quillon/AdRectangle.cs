using MarletGame.Engine.Streams;
using MarletGame.Utility;
using MarletGame.Utility.Sdk.Mediation;
using R3;

namespace MarletGame.Ad.Quillon;

/// <summary>
/// The result screen's medium rectangle through the mediation SDK: loaded hidden, placed above the system
/// navigation bar with an 8-unit gap, destroyed when hidden and reloaded (hidden) a few frames later so the
/// next one is ready.
/// </summary>
public sealed class AdRectangle : MarletGame.Ad.AdRectangle
{
    private const float Gap = 8f;
    private const int ReloadFrames = 5;

    private float offset;

    protected override void Start()
    {
        _CurrentInstance = this;
        _IsShow = false;
        SetInstance(this);
        MediationSdk.OnBannerAdLoaded.Where(_ => _CurrentInstance == this).Subscribe(_ => BannerPlacement.Translate(-offset * ScreenUtility.GetDensity())).AddTo(this);
        LoadAd(true);
        CreateTexture();
    }

    protected override void LoadAd(bool isSetup)
    {
        MediationSdk.LoadBanner(BannerSize.MediumRectangle, BannerPosition.Bottom);
        MediationSdk.HideBanner();
        // In density-independent units, as the SDK lays its view out.
        offset = (Plugins.GetNavBarHeight() / ScreenUtility.GetDensity()) + Gap;
    }

    protected override void ShowAd() => MediationSdk.ShowBanner();

    protected override void HideAd()
    {
        MediationSdk.DestroyBanner();
        GameStreams.AfterFrames(ReloadFrames).Subscribe(_ => LoadAd(false)).AddTo(this);
    }

    protected override void ChangeInstance() => MediationSdk.DestroyBanner();

    protected override void CreateTexture()
    {
    }
}

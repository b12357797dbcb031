using R3;

namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>
/// The ad-mediation SDK as the game calls it: initialise with an app key and ad units, one banner view
/// (load at a size and position, show, hide, destroy), interstitials (load, ready, show) and rewarded videos
/// (available, show), the app's pause state, and the SDK's events. Events arrive on the game loop, a few
/// frames after the request. On the desktop the network behind it is <see cref="HouseAdNetwork"/>.
/// </summary>
public static class MediationSdk
{
    public const string RewardedVideoUnit = "REWARDED_VIDEO";
    public const string InterstitialUnit = "INTERSTITIAL";
    public const string BannerUnit = "BANNER";

    private static HouseAdNetwork Network => HouseAdNetwork.Current;

    /// <summary>Starts the SDK; it begins fetching rewarded videos when that unit is given. A second call does nothing.</summary>
    public static void Init(string appKey, params string[] adUnits) => Network.Init(appKey, adUnits);

    public static void OnApplicationPause(bool isPaused) => Network.IsPaused = isPaused;

    /// <summary>Loads an ad into the one banner view, replacing its ad; it shows when loaded unless hidden. The placement is fixed by the view.</summary>
    public static void LoadBanner(BannerSize size, BannerPosition position) => Network.LoadBanner(size);

    public static void ShowBanner() => Network.ShowBanner();

    public static void HideBanner() => Network.HideBanner();

    /// <summary>Releases the banner; a new load is needed to show one again.</summary>
    public static void DestroyBanner() => Network.DestroyBanner();

    public static void LoadInterstitial() => Network.LoadInterstitial();

    public static bool IsInterstitialReady() => Network.IsInterstitialReady;

    public static void ShowInterstitial() => Network.ShowInterstitial();

    public static bool IsRewardedVideoAvailable() => Network.IsVideoAvailable;

    public static void ShowRewardedVideo() => Network.ShowVideo();

    public static Observable<Unit> OnBannerAdLoaded => Network.BannerLoaded;

    public static Observable<string> OnBannerAdLoadFailed => Network.BannerLoadFailed;

    public static Observable<Unit> OnInterstitialAdReady => Network.InterstitialReady;

    public static Observable<string> OnInterstitialAdLoadFailed => Network.InterstitialLoadFailed;

    public static Observable<Unit> OnInterstitialAdOpened => Network.InterstitialOpened;

    public static Observable<Unit> OnInterstitialAdClosed => Network.InterstitialClosed;

    public static Observable<string> OnInterstitialAdShowFailed => Network.InterstitialShowFailed;

    /// <summary>The video was watched to its end; comes before <see cref="OnRewardedVideoAdClosed"/>. Carries the placement.</summary>
    public static Observable<string> OnRewardedVideoAdRewarded => Network.VideoRewarded;

    public static Observable<bool> OnRewardedVideoAvailabilityChanged => Network.VideoAvailabilityChanged;

    public static Observable<Unit> OnRewardedVideoAdOpened => Network.VideoOpened;

    public static Observable<Unit> OnRewardedVideoAdClosed => Network.VideoClosed;

    public static Observable<string> OnRewardedVideoAdShowFailed => Network.VideoShowFailed;
}

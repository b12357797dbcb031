using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Utility.Sdk.Mediation;
using R3;

namespace MarletGame.Ad.Quillon;

/// <summary>
/// The one owner of the ad-mediation SDK: initialises it once per run with the app key and the rewarded
/// video, interstitial and banner units, lives across scene loads, and tells the SDK when the app goes to
/// the background and comes back.
/// </summary>
public sealed class AdQuillon : Singleton<AdQuillon>
{
    protected override void Awake()
    {
        if (!KeepAsPersistentInstance())
        {
            return;
        }
        MediationSdk.Init(DefineSdk.AdQuillon, MediationSdk.RewardedVideoUnit, MediationSdk.InterstitialUnit, MediationSdk.BannerUnit);
        ApplicationState.Of(GameObject.Runtime!).OnPauseObservable()
            .Subscribe(MediationSdk.OnApplicationPause)
            .AddTo(this);
    }
}

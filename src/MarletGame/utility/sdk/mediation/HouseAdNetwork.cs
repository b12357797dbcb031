using MarletGame.Engine;
using R3;

namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>
/// The local ad network behind <see cref="MediationSdk"/>: house ads of our own, answered a few frames after a
/// request as a real network would, and never a byte over the network. One per run, in the runtime's
/// services. Its clock is the game loop: <see cref="Tick"/> runs once a frame from the house-ad screen that
/// initialising builds, and nothing answers before that.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Lives as long as its runtime; its streams end with it.")]
internal sealed class HouseAdNetwork
{
    /// <summary>The build setting that picks the <see cref="HouseAdMode"/>.</summary>
    public const string ModeSetting = "HouseAds";

    public const string ScreenTemplate = "templates/ads/HouseAds.json";

    /// <summary>Frames between a request and the network's answer.</summary>
    public const int AnswerFrames = 12;

    /// <summary>Frames after a video was not filled before the network tries again by itself.</summary>
    public const int VideoRetryFrames = 180;

    /// <summary>Seconds before an interstitial offers its close button.</summary>
    public const float InterstitialCloseDelay = 2f;

    /// <summary>Seconds a rewarded video runs.</summary>
    public const float VideoSeconds = 5f;

    public const string RewardedPlacement = "DefaultRewardedVideo";

    public const string NoFillError = "no fill";
    public const string ShowFailedError = "show failed";
    public const string NotReadyError = "no ad ready";

    private readonly List<(int Frame, Action Work)> due = [];
    private readonly List<Action> posted = [];
    private readonly EngineRuntime runtime;
    private int bannerGeneration;
    private bool interstitialLoading;
    private bool videoLoading;

    private HouseAdNetwork(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Bridge = new MediationBridge();
        Activity = new HostActivity(this);
    }

    public static HouseAdNetwork Current => Of(EngineRuntime.Current);

    public static HouseAdNetwork? CurrentOrNull => EngineRuntime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    public static HouseAdNetwork Of(EngineRuntime runtime)
    {
        var network = runtime.Services.Get<HouseAdNetwork>();
        if (network is null)
        {
            network = new HouseAdNetwork(runtime);
            runtime.Services.Set(network);
        }
        return network;
    }

    public MediationBridge Bridge { get; }

    public HostActivity Activity { get; }

    public bool IsInitialized { get; private set; }

    public string AppKey { get; private set; } = "";

    public IReadOnlyList<string> AdUnits { get; private set; } = [];

    /// <summary>The mode set for this run (the command line), else the build setting, else <see cref="HouseAdMode.Fill"/>.</summary>
    public HouseAdMode Mode
    {
        get => runtime.Services.Get<HouseAdModeChoice>()?.Mode
            ?? (runtime.Settings.Settings.TryGetValue(ModeSetting, out var text) && Enum.TryParse<HouseAdMode>(text, out var mode) ? mode : HouseAdMode.Fill);
        set => runtime.Services.Set(new HouseAdModeChoice(value));
    }

    /// <summary>The app is in the background: shown ads hold their time.</summary>
    public bool IsPaused { get; set; }

    // The one banner view.
    public BannerSize? BannerSize { get; private set; }

    public bool IsBannerLoaded { get; private set; }

    public bool IsBannerHidden { get; private set; }

    public bool IsBannerVisible => IsBannerLoaded && !IsBannerHidden && Showing == FullScreenKind.None;

    public bool IsInterstitialReady { get; private set; }

    public bool IsVideoAvailable { get; private set; }

    public FullScreenKind Showing { get; private set; }

    /// <summary>Seconds the shown full-screen ad has been on screen (held while paused).</summary>
    public float ShowingSeconds { get; private set; }

    /// <summary>The shown video ran to its end.</summary>
    public bool IsVideoFinished { get; private set; }

    public bool CanCloseInterstitial => Showing == FullScreenKind.Interstitial && ShowingSeconds >= InterstitialCloseDelay;

    /// <summary>Requests made so far, by kind ("banner", "interstitial", "video"): what a network's dashboard would count.</summary>
    public Dictionary<string, int> Requests { get; } = [];

    public Subject<Unit> BannerLoaded { get; } = new();
    public Subject<string> BannerLoadFailed { get; } = new();
    public Subject<Unit> InterstitialReady { get; } = new();
    public Subject<string> InterstitialLoadFailed { get; } = new();
    public Subject<Unit> InterstitialOpened { get; } = new();
    public Subject<Unit> InterstitialClosed { get; } = new();
    public Subject<string> InterstitialShowFailed { get; } = new();
    public Subject<string> VideoRewarded { get; } = new();
    public Subject<bool> VideoAvailabilityChanged { get; } = new();
    public Subject<Unit> VideoOpened { get; } = new();
    public Subject<Unit> VideoClosed { get; } = new();
    public Subject<string> VideoShowFailed { get; } = new();

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        AppKey = appKey;
        AdUnits = [.. adUnits];
        // The house ads draw over every scene, in a canvas of their own kept across loads.
        EngineObject.DontDestroyOnLoad(EngineObject.Instantiate(runtime.Content.LoadTemplate(ScreenTemplate)));
        if (AdUnits.Contains(MediationSdk.RewardedVideoUnit))
        {
            // A mediation SDK fetches rewarded videos by itself from the start.
            LoadVideo();
        }
    }

    /// <summary>Runs what is due this frame: answers to requests, then work posted to the UI thread, then the shown ad's clock.</summary>
    public void Tick(float unscaledDeltaTime)
    {
        var frame = runtime.Time.FrameCount;
        for (var i = 0; i < due.Count; i++)
        {
            if (due[i].Frame <= frame)
            {
                var work = due[i].Work;
                due.RemoveAt(i--);
                work();
            }
        }
        if (posted.Count > 0)
        {
            var now = posted.ToArray();
            posted.Clear();
            foreach (var work in now)
            {
                work();
            }
        }
        if (Showing == FullScreenKind.None || IsPaused)
        {
            return;
        }
        ShowingSeconds += unscaledDeltaTime;
        if (Showing == FullScreenKind.RewardedVideo && !IsVideoFinished && ShowingSeconds >= VideoSeconds)
        {
            IsVideoFinished = true;
            VideoRewarded.OnNext(RewardedPlacement);
        }
    }

    public void Post(Action work) => posted.Add(work);

    private void After(int frames, Action work) => due.Add((runtime.Time.FrameCount + frames, work));

    private void Count(string kind) => Requests[kind] = Requests.GetValueOrDefault(kind) + 1;

    public void LoadBanner(BannerSize size)
    {
        if (!IsInitialized)
        {
            return;
        }
        Count("banner");
        // A new load replaces the view's ad; its answer is the one that counts.
        var generation = ++bannerGeneration;
        BannerSize = size;
        IsBannerLoaded = false;
        After(AnswerFrames, () =>
        {
            if (generation != bannerGeneration)
            {
                return;
            }
            if (Mode == HouseAdMode.NoFill)
            {
                BannerSize = null;
                BannerLoadFailed.OnNext(NoFillError);
                return;
            }
            IsBannerLoaded = true;
            BannerLoaded.OnNext(Unit.Default);
        });
    }

    public void ShowBanner() => IsBannerHidden = false;

    public void HideBanner() => IsBannerHidden = true;

    public void DestroyBanner()
    {
        bannerGeneration++;
        BannerSize = null;
        IsBannerLoaded = false;
        IsBannerHidden = false;
    }

    public void LoadInterstitial()
    {
        if (!IsInitialized || interstitialLoading || IsInterstitialReady)
        {
            return;
        }
        Count("interstitial");
        interstitialLoading = true;
        After(AnswerFrames, () =>
        {
            interstitialLoading = false;
            if (Mode == HouseAdMode.NoFill)
            {
                InterstitialLoadFailed.OnNext(NoFillError);
                return;
            }
            IsInterstitialReady = true;
            InterstitialReady.OnNext(Unit.Default);
        });
    }

    public void ShowInterstitial()
    {
        if (!IsInitialized)
        {
            return;
        }
        if (!IsInterstitialReady || Showing != FullScreenKind.None)
        {
            After(1, () => InterstitialShowFailed.OnNext(NotReadyError));
            return;
        }
        IsInterstitialReady = false;
        if (Mode == HouseAdMode.ShowFails)
        {
            After(1, () => InterstitialShowFailed.OnNext(ShowFailedError));
            return;
        }
        Open(FullScreenKind.Interstitial);
        After(1, () => InterstitialOpened.OnNext(Unit.Default));
    }

    public void ShowVideo()
    {
        if (!IsInitialized)
        {
            return;
        }
        if (!IsVideoAvailable || Showing != FullScreenKind.None)
        {
            After(1, () => VideoShowFailed.OnNext(NotReadyError));
            return;
        }
        SetVideoAvailable(false);
        if (Mode == HouseAdMode.ShowFails)
        {
            After(1, () => VideoShowFailed.OnNext(ShowFailedError));
            LoadVideo();
            return;
        }
        Open(FullScreenKind.RewardedVideo);
        After(1, () => VideoOpened.OnNext(Unit.Default));
    }

    private void Open(FullScreenKind kind)
    {
        Showing = kind;
        ShowingSeconds = 0f;
        IsVideoFinished = false;
    }

    /// <summary>The player closes the shown ad: an interstitial once its close button is there, a video at any time (early, it pays nothing).</summary>
    public void CloseShowing()
    {
        switch (Showing)
        {
            case FullScreenKind.Interstitial when CanCloseInterstitial:
                Showing = FullScreenKind.None;
                InterstitialClosed.OnNext(Unit.Default);
                break;
            case FullScreenKind.RewardedVideo:
                Showing = FullScreenKind.None;
                VideoClosed.OnNext(Unit.Default);
                LoadVideo();
                break;
        }
    }

    private void LoadVideo()
    {
        if (videoLoading)
        {
            return;
        }
        Count("video");
        videoLoading = true;
        After(AnswerFrames, () =>
        {
            videoLoading = false;
            if (Mode == HouseAdMode.NoFill)
            {
                SetVideoAvailable(false);
                After(VideoRetryFrames, LoadVideo);
                return;
            }
            SetVideoAvailable(true);
        });
    }

    private void SetVideoAvailable(bool available)
    {
        if (IsVideoAvailable == available)
        {
            return;
        }
        IsVideoAvailable = available;
        VideoAvailabilityChanged.OnNext(available);
    }
}

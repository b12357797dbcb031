using R3;

namespace MarletGame.Engine;

/// <summary>
/// The application as the platform sees it: whether it has the player's attention (focus), whether it is in the
/// background (paused), whether the device has a network, and the product name. The host reports its window;
/// a platform screen laid over the game (a share sheet) takes the focus while it is open, as the phone's share
/// screen takes the app away. Focus and pause streams publish changes only, on the thread that reports them.
/// </summary>
public sealed class ApplicationState : IDisposable
{
    public const string ProductNameSetting = "ProductName";

    private readonly Subject<bool> focusStream = new();
    private readonly Subject<bool> pauseStream = new();
    private bool windowFocused = true;
    private bool minimized;
    private int platformScreens;
    private bool focused = true;
    private bool paused;

    private ApplicationState(string productName) => ProductName = productName;

    /// <summary>The state of a runtime, made on first use (focused, not paused, no network).</summary>
    public static ApplicationState Of(EngineRuntime runtime)
    {
        var state = runtime.Services.Get<ApplicationState>();
        if (state is null)
        {
            state = new ApplicationState(runtime.Settings.Settings.GetValueOrDefault(ProductNameSetting) ?? "");
            runtime.Services.Set(state);
        }
        return state;
    }

    public static ApplicationState Current => Of(EngineRuntime.Current);

    public string ProductName { get; }

    /// <summary>
    /// The device can reach a network. A run nobody says it of has none, so headless runs and tests never go out;
    /// the window host sets it from the machine's interfaces.
    /// </summary>
    public bool InternetReachable { get; set; }

    /// <summary>The player's attention is on the game: its window is focused and no platform screen covers it.</summary>
    public bool IsFocused => focused;

    /// <summary>The game is in the background: its window is minimised or not focused.</summary>
    public bool IsPaused => paused;

    /// <summary>True when the focus comes back, false when it goes.</summary>
    public Observable<bool> OnFocusObservable() => focusStream;

    /// <summary>True when the game goes to the background, false when it comes back.</summary>
    public Observable<bool> OnPauseObservable() => pauseStream;

    /// <summary>The host's report of its window, each frame or on change.</summary>
    public void ReportWindow(bool isFocused, bool isMinimized)
    {
        windowFocused = isFocused;
        minimized = isMinimized;
        Publish();
    }

    /// <summary>A platform screen opens over the game; disposing the result closes it.</summary>
    public IDisposable OpenPlatformScreen()
    {
        platformScreens++;
        Publish();
        return new ScreenHandle(this);
    }

    private void Publish()
    {
        var nowPaused = minimized || !windowFocused;
        var nowFocused = windowFocused && !minimized && platformScreens == 0;
        // Going away: the focus goes first, then the game pauses; coming back runs the other way round.
        if (nowFocused != focused && !nowFocused)
        {
            focused = false;
            focusStream.OnNext(false);
        }
        if (nowPaused != paused)
        {
            paused = nowPaused;
            pauseStream.OnNext(nowPaused);
        }
        if (nowFocused != focused)
        {
            focused = nowFocused;
            focusStream.OnNext(nowFocused);
        }
    }

    /// <summary>Completes both streams (the run is over).</summary>
    public void Dispose()
    {
        focusStream.Dispose();
        pauseStream.Dispose();
    }

    private sealed class ScreenHandle(ApplicationState owner) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (closed)
            {
                return;
            }
            closed = true;
            owner.platformScreens--;
            owner.Publish();
        }
    }
}

using MarletGame.Ad;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Utility;
using MarletGame.Utility.Sdk;

namespace MarletGame.Core;

/// <summary>
/// Everything the game keeps for a whole run, across scene loads: the singletons' instances, the remembered
/// pickups and the previous scene, the retry and title flags, the screens' fade flag, the text table, the ad
/// slots, the random numbers. One per engine runtime, in its services; the class-level members of the game's
/// components are doors onto the session of the current runtime, so runtimes side by side share none of it.
/// </summary>
internal sealed class GameSession
{
    /// <summary>The session of the current runtime, made on first use.</summary>
    public static GameSession Current => Of(EngineRuntime.Current);

    /// <summary>The session of the current runtime; null when no runtime is current.</summary>
    public static GameSession? CurrentOrNull => EngineRuntime.CurrentOrNull is { } runtime ? Of(runtime) : null;

    public static GameSession Of(EngineRuntime runtime)
    {
        var session = runtime.Services.Get<GameSession>();
        if (session is null)
        {
            session = new GameSession();
            runtime.Services.Set(session);
        }
        return session;
    }

    /// <summary>The cached instance of each singleton type, held weakly so one whose scene went is not kept alive here.</summary>
    public Dictionary<Type, WeakReference<Component>> Singletons { get; } = [];

    /// <summary>The scene in which the last game controller started.</summary>
    public string? PrevSceneName { get; set; }

    /// <summary>Per pickup of that scene, in pickup order: collected in a cleared attempt.</summary>
    public List<bool> GetCurrencies { get; } = [];

    /// <summary>A stage reload is under way.</summary>
    public bool IsRetry { get; set; }

    /// <summary>The next stage opens under the title overlay.</summary>
    public bool IsShowTop { get; set; }

    /// <summary>Some screen's fade runs.</summary>
    public bool IsTransition { get; set; }

    public TextData? TextInstance { get; set; }

    /// <summary>The parsed text table; parsed once per run.</summary>
    public TextData.JsonFormat? TextTable { get; set; }

    public string LanguageCode { get; set; } = "";

    public FontAsset? FontAsset { get; set; }

    /// <summary>The app language that picks texts and pictures; tests replace it.</summary>
    public Func<SystemLanguage> LanguageSource { get; set; } = () => AppLanguage.Language;

    /// <summary>The device screen's size in pixels (the host's display); tests replace it.</summary>
    public Func<(int Width, int Height)> ScreenSize { get; set; } = () => EngineRuntime.CurrentOrNull is { } runtime
        ? (runtime.Display.DeviceWidth, runtime.Display.DeviceHeight)
        : (Engine.Rendering.Screen.ReferenceWidth, Engine.Rendering.Screen.ReferenceHeight);

    /// <summary>What the platform answers for the screen's density (the native plugin); tests replace it.</summary>
    public Func<float> DensitySource { get; set; } = Plugins.GetDensity;

    /// <summary>What the platform answers for the screen's scale (the native plugin); tests replace it.</summary>
    public Func<float> ScreenScaleSource { get; set; } = Plugins.GetScreenScale;

    /// <summary>The screen facts asked once per run (density, scale, safe-area margins, the size at start).</summary>
    public ScreenFacts ScreenFacts { get; } = new();

    /// <summary>The screen adjusters' work, done again when the screen changes shape.</summary>
    public ScreenAdaptation Adaptation => adaptation ??= new ScreenAdaptation(EngineRuntime.Current);

    private ScreenAdaptation? adaptation;

    /// <summary>The banner-like slot instance that owns the shared native view.</summary>
    public AdBase? AdViewOwner { get; set; }

    // The adapter registered behind each slot class.
    private readonly Dictionary<Type, Behaviour> adSlots = [];

    private Random? random;
    private Random? lookRandom;

    /// <summary>
    /// Random numbers for what is only seen (crumbs of earth): apart from <see cref="Random"/>, so drawing more
    /// or fewer of them never changes play, and a replay stays the same.
    /// </summary>
    public Random LookRandom => lookRandom ??= new Random(LookSeed);

    private const int LookSeed = 0x6d61726c;

    /// <summary>The game's random numbers; seeded from the clock unless a host or test seeds them.</summary>
    public Random Random
    {
#pragma warning disable RS0030 // Unseeded play draws its seed once from the time; tests and replays seed it first.
        get => random ??= new Random(unchecked((int)DateTime.UtcNow.Ticks));
#pragma warning restore RS0030
        set => random = value;
    }

    public Behaviour? AdSlot(Type slot) => adSlots.GetValueOrDefault(slot);

    public void SetAdSlot(Type slot, Behaviour? adapter)
    {
        if (adapter is null)
        {
            adSlots.Remove(slot);
        }
        else
        {
            adSlots[slot] = adapter;
        }
    }

    /// <summary>The UI drag threshold found before the first change.</summary>
    public int? DefaultDragThreshold { get; set; }

    /// <summary>What was typed last into the stage picker.</summary>
    public string DebugPrevStr { get; set; } = "";

    /// <summary>The debug overlay's settings, made on first use.</summary>
    public Develop.DevelopSystem.DebugSetting[]? DebugSettings { get; set; }

    /// <summary>The share picture's folder was made this run.</summary>
    public bool ShareIsInit { get; set; }

    /// <summary>The full path of the share picture.</summary>
    public string SharePath { get; set; } = "";

    /// <summary>The desktop's share sheet open now.</summary>
    public Platform.ShareSheet? ShareSheet { get; set; }

    /// <summary>The attribution SDK instances, by API key.</summary>
    public Dictionary<string, AttributionSdk> AttributionSdks { get; } = [];

    /// <summary>The blur material the liquid cameras share (made on first use, dropped when one switches off).</summary>
    public Engine.Rendering.Material? MetaballBlurMaterial { get; set; }
}

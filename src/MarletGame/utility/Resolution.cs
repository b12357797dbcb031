using MarletGame.Core;
using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>
/// Records the screen size at start and holds the frame rate at 60. On the desktop the window is the screen and
/// stays a window: going full screen is the player's choice, not the game's.
/// </summary>
public sealed class Resolution : Behaviour
{
    public const int FrateRate = 60;
    public const float ScreenW = 640f;
    public const float ScreenH = 1136f;

    protected override bool WantsFrameCalls => false;

    /// <summary>The screen size in pixels when first asked, and again whenever a <see cref="Resolution"/> is created.</summary>
    public static (int Width, int Height) DefaultSize
    {
        get
        {
            var facts = GameSession.Current.ScreenFacts;
            return facts.DefaultSize ??= GameSession.Current.ScreenSize();
        }
    }

    public static int DefaultWidth => DefaultSize.Width;

    public static int DefaultHeight => DefaultSize.Height;

    /// <summary>The frame rate the game asks of its host.</summary>
    public static int TargetFrameRate { get; private set; } = FrateRate;

    protected override void Awake()
    {
        GameSession.Current.ScreenFacts.DefaultSize = GameSession.Current.ScreenSize();
        TargetFrameRate = FrateRate;
    }
}

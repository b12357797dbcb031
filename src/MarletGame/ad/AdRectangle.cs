using MarletGame.Utility;

namespace MarletGame.Ad;

/// <summary>The medium rectangle (shown on the result screen) slot; does nothing until an adapter registers. Nothing happens on a 640 x 960 screen.</summary>
public abstract class AdRectangle : AdBase
{
    protected static AdBase? _Instance;

    protected override void SetInstance(AdBase instance) => _Instance = instance;

    public static void Show()
    {
        if (ScreenUtility.IsIphone4)
        {
            return;
        }
        Live(_Instance)?.ShowBase();
    }

    public static void Hide()
    {
        if (ScreenUtility.IsIphone4)
        {
            return;
        }
        Live(_Instance)?.HideBase();
    }

    public static void Load()
    {
        if (ScreenUtility.IsIphone4)
        {
            return;
        }
        Live(_Instance)?.LoadBase();
    }

    internal static void ResetForTests() => _Instance = null;
}

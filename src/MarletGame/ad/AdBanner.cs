namespace MarletGame.Ad;

/// <summary>The banner slot; does nothing until an adapter registers.</summary>
public abstract class AdBanner : AdBase
{
    protected static AdBase? _Instance;

    protected override void SetInstance(AdBase instance) => _Instance = instance;

    public static void Show()
    {
        Live(_Instance)?.ShowBase();
    }

    public static void Hide()
    {
        Live(_Instance)?.HideBase();
    }

    public static void Load()
    {
        Live(_Instance)?.LoadBase();
    }

    internal static void ResetForTests() => _Instance = null;
}

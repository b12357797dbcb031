namespace MarletGame.Engine;

/// <summary>Tags the engine itself knows; the game's tags come from the build settings.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}

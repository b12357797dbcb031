namespace MarletGame.Data;

/// <summary>The language of texts and images.</summary>
public static class AppLanguage
{
    /// <summary>Always Japanese: the device language is not consulted.</summary>
    public static SystemLanguage Language => SystemLanguage.Japanese;
}

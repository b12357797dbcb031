namespace MarletGame.Data;

/// <summary>The languages that select texts and images; every other language uses the English ones.</summary>
public enum SystemLanguage
{
    English = 0,
    Japanese = 1,
    Chinese = 2,
    ChineseSimplified = 3,
    ChineseTraditional = 4,
}

using MarletGame.Engine;

namespace MarletGame.Data;

/// <summary>
/// The language of texts and images. A host chooses it for its runtime (<see cref="Choose"/>), from the player's
/// request or the desktop's locale; a runtime without a choice uses the build setting "Language" of
/// content/build.json, and Japanese when there is none.
/// </summary>
public static class AppLanguage
{
    public const string Setting = "Language";

    /// <summary>The codes a player or the build setting can name.</summary>
    public static readonly IReadOnlyList<string> Codes = ["ja", "en"];

    /// <summary>The language of the current runtime.</summary>
    public static SystemLanguage Language => Of(EngineRuntime.Current);

    public static SystemLanguage Of(EngineRuntime runtime)
        => runtime.Services.Get<ChosenLanguage>()?.Language ?? BuildDefault(runtime);

    public static void Choose(EngineRuntime runtime, SystemLanguage language) => runtime.Services.Set(new ChosenLanguage(language));

    /// <summary>The build setting's language, Japanese when the build names none.</summary>
    public static SystemLanguage BuildDefault(EngineRuntime runtime)
        => runtime.Settings.Settings.TryGetValue(Setting, out var code) ? FromCode(code) : SystemLanguage.Japanese;

    /// <summary>"ja" is Japanese, "en" English; anything else is an error.</summary>
    public static SystemLanguage FromCode(string code) => code switch
    {
        "ja" => SystemLanguage.Japanese,
        "en" => SystemLanguage.English,
        _ => throw new ArgumentException($"the language is \"ja\" or \"en\", not \"{code}\"", nameof(code)),
    };

    /// <summary>
    /// What a POSIX locale says of the language, LC_ALL before LANG: Japanese for "ja" (ja_JP.UTF-8 and the like),
    /// English for any other language; nothing when neither is set or the locale is "C" or "POSIX", which name no
    /// language.
    /// </summary>
    public static SystemLanguage? FromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }
            var end = value.IndexOfAny(['_', '.', '@', '-']);
            var language = (end < 0 ? value : value[..end]).Trim().ToLowerInvariant();
            return language switch
            {
                "" or "c" or "posix" => null,
                "ja" => SystemLanguage.Japanese,
                _ => SystemLanguage.English,
            };
        }
        return null;
    }

    /// <summary>The player's request if any, else the locale's word, else the fallback.</summary>
    public static SystemLanguage Decide(string? requested, Func<string, string?> environment, SystemLanguage fallback)
        => requested is not null ? FromCode(requested) : FromLocale(environment) ?? fallback;
}

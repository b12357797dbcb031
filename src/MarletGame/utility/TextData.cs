using System.Text.Json;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>
/// Holds the text table: every player-visible wording that code sets comes from <see cref="Get"/>. The table
/// is parsed once per run; the language suffix (and its font) is chosen by each instance that takes over.
/// </summary>
public sealed class TextData : Behaviour
{
    /// <summary>The table file: lookup key (text key + language suffix) to text.</summary>
    public sealed class JsonFormat
    {
        public Dictionary<string, string> Text { get; set; } = [];
    }

    [Setting] private TextAsset? _Json;

    // The run's session keeps these across scene loads.
    private static TextData? _Instance
    {
        get => GameSession.Current.TextInstance;
        set => GameSession.Current.TextInstance = value;
    }

    private static JsonFormat? _Data
    {
        get => GameSession.CurrentOrNull?.TextTable;
        set => GameSession.Current.TextTable = value;
    }

    private static string _LanguageCode
    {
        get => GameSession.Current.LanguageCode;
        set => GameSession.Current.LanguageCode = value;
    }

    private static FontAsset? _FontAsset
    {
        get => GameSession.CurrentOrNull?.FontAsset;
        set => GameSession.Current.FontAsset = value;
    }

    public static bool IsInstancing => GameSession.CurrentOrNull?.TextInstance.IsAlive() == true;

    /// <summary>The language's replacement font, or none (Japanese keeps the authored fonts).</summary>
    public static Font? Font => _FontAsset.IsAlive() ? _FontAsset!.Data : null;

    protected override void Awake()
    {
        if (_Instance.IsAlive() && _Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        _Instance = this;
        if (_Data is null && _Json is not null)
        {
            try
            {
                _Data = JsonSerializer.Deserialize<JsonFormat>(_Json.Text) ?? new JsonFormat();
            }
            catch (JsonException e)
            {
                // Get keeps answering with empty texts; the error still reaches the log.
                throw new ContentException(_Json.ContentPath, GameObject.HierarchyPath, nameof(TextData), nameof(_Json), $"not a valid text table: {e.Message}");
            }
        }
        var (suffix, fontTemplate) = GameSession.Current.LanguageSource() switch
        {
            SystemLanguage.Japanese => ("", null),
            SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => ("_cn", "Font/cn"),
            SystemLanguage.ChineseTraditional => ("_tw", "Font/tw"),
            _ => ("_en", "Font/en"),
        };
        _LanguageCode = suffix;
        _FontAsset = null;
        if (fontTemplate is not null)
        {
            var prototype = GameObject.Runtime!.Content.LoadTemplate($"templates/{fontTemplate}.json");
            _FontAsset = prototype.GetComponent<FontAsset>()
                ?? throw new ContentException($"templates/{fontTemplate}.json", prototype.Name, nameof(FontAsset), null, "the font template has no FontAsset");
        }
    }

    /// <summary>The text of <paramref name="key"/> in the current language, or "" when there is none.</summary>
    public static string Get(string key)
    {
        if (_Data is null || !_Data.Text.TryGetValue(key + _LanguageCode, out var text))
        {
            return "";
        }
        return ReplaceEnterCode(text);
    }

    /// <summary>Turns the two characters backslash and n into a line feed.</summary>
    public static string ReplaceEnterCode(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}

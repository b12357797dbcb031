using System.Text.Json;
using System.Text.Json.Serialization;

namespace MarletGame.Engine.Content;

/// <summary>
/// content/build.json: the build list of scenes (index 0 boot, 1 "Selector", then the rest), the scene a
/// host starts in, the named object layers, the sorting layers, the tags, and the game's settings
/// (store id, SDK keys, save key and IV, time server host).
/// </summary>
public sealed class BuildSettings
{
    [JsonPropertyName("scenes")]
    public List<string> Scenes { get; init; } = [];

    /// <summary>
    /// Content folders a scene name is looked up in, in order: NAME.json in the first that holds it. The game's
    /// scenes are in "scenes"; others (samples) can live apart from them.
    /// </summary>
    [JsonPropertyName("sceneFolders")]
    public List<string> SceneFolders { get; init; } = ["scenes"];

    /// <summary>Scene the desktop host opens when none is named on its command line.</summary>
    [JsonPropertyName("startScene")]
    public string? StartScene { get; init; }

    /// <summary>Layer names by index (0..31).</summary>
    [JsonPropertyName("layers")]
    public Dictionary<string, string> Layers { get; init; } = [];

    [JsonPropertyName("sortingLayers")]
    public List<string> SortingLayers { get; init; } = ["Default"];

    [JsonPropertyName("tags")]
    public List<string> Tags { get; init; } = [];

    [JsonPropertyName("settings")]
    public Dictionary<string, string> Settings { get; init; } = [];

    /// <summary>2D physics: gravity and the layer pairs that do not collide (all others do).</summary>
    [JsonPropertyName("physics2D")]
    public Physics.Physics2DSettings Physics2D { get; init; } = new();

    public LayerTable CreateLayerTable()
    {
        var table = new LayerTable();
        foreach (var (key, name) in Layers)
        {
            table.SetName(int.Parse(key, System.Globalization.CultureInfo.InvariantCulture), name);
        }
        table.SetSortingLayers(SortingLayers);
        return table;
    }

    /// <summary>True when a tag may be used in content.</summary>
    public bool IsKnownTag(string tag) => tag is Engine.Tags.Untagged or Engine.Tags.MainCamera || Tags.Contains(tag);

    public string GetSetting(string key)
        => Settings.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"content/build.json has no setting \"{key}\".");

    internal static BuildSettings Parse(string json, string file)
    {
        BuildSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<BuildSettings>(json, ContentStore.JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, null, null, ex.Path, $"malformed build settings: {ex.Message}");
        }
        if (settings is null)
        {
            throw new ContentException(file, null, null, null, "the build settings are empty");
        }
        foreach (var (key, name) in settings.Layers)
        {
            if (!int.TryParse(key, out var index) || index is < 0 or > 31)
            {
                throw new ContentException(file, null, null, "layers", $"layer index \"{key}\" is not a number from 0 to 31 (named \"{name}\")");
            }
        }
        settings.Physics2D.Validate(settings.CreateLayerTable(), file);
        var seen = new HashSet<string>();
        foreach (var scene in settings.Scenes)
        {
            if (!seen.Add(scene))
            {
                throw new ContentException(file, null, null, "scenes", $"scene \"{scene}\" is listed twice");
            }
            if (scene.IndexOfAny(['/', '\\']) >= 0 || scene.Contains("..", StringComparison.Ordinal))
            {
                throw new ContentException(file, null, null, "scenes", $"\"{scene}\" is not a plain scene name");
            }
        }
        if (settings.SceneFolders.Count == 0)
        {
            throw new ContentException(file, null, null, "sceneFolders", "lists no folder");
        }
        return settings;
    }
}

using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Content;

/// <summary>
/// The content folder: build settings, scenes, templates and assets, each loaded once and cached.
/// Every path is relative to content/ with forward slashes; a path that is rooted, holds "..", a backslash
/// or a drive, or otherwise leads outside the folder is refused before any file is opened.
/// </summary>
public sealed class ContentStore
{
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<(string, Type), object> cache = [];
    private readonly Dictionary<Type, Func<ContentStore, string, object>> loaders = [];
    private readonly HashSet<string> templatesLoading = [];
    private readonly Dictionary<string, (string Label, Func<string> Text)> outsideScenes = new(StringComparer.Ordinal);
    private readonly string? root;
    private List<string>? sceneFolders;

    public ContentStore(string? rootFolder)
    {
        root = rootFolder is null ? null : Path.GetFullPath(rootFolder);
        loaders[typeof(Texture2D)] = static (s, p) => s.LoadTexture(p);
        loaders[typeof(Sprite)] = static (s, p) => s.LoadSprite(p);
        loaders[typeof(TextAsset)] = static (s, p) => new TextAsset(p, File.ReadAllText(s.ResolveExisting(p)));
        loaders[typeof(GameObject)] = static (s, p) => s.LoadTemplate(p);
        loaders[typeof(UI.Font)] = static (s, p) => s.LoadFont(p);
    }

    /// <summary>Full path of the content folder, or null when running without content.</summary>
    public string? Root => root;

    /// <summary>Teaches the store to load another asset type (audio clips, fonts) from a content path.</summary>
    public void RegisterLoader<T>(Func<ContentStore, string, T> loader) where T : class
        => loaders[typeof(T)] = (s, p) => loader(s, p);

    /// <summary>The full file path of a content path, after checking that it stays inside content/.</summary>
    public string Resolve(string contentPath)
    {
        if (root is null)
        {
            throw new ContentException(contentPath, null, null, null, "there is no content folder");
        }
        if (string.IsNullOrWhiteSpace(contentPath) || contentPath.Contains('\\') || contentPath.Contains(':') || contentPath.StartsWith('/')
            || contentPath.Split('/').Any(part => part is ".." or "." or ""))
        {
            throw new ContentException(contentPath, null, null, null, "not a content path: use a relative path with forward slashes and no \"..\"");
        }
        var full = Path.GetFullPath(Path.Combine(root, contentPath));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentException(contentPath, null, null, null, "the path leads outside the content folder");
        }
        return full;
    }

    public bool Exists(string contentPath) => File.Exists(Resolve(contentPath));

    internal string ResolveExisting(string contentPath)
    {
        var full = Resolve(contentPath);
        if (!File.Exists(full))
        {
            throw new ContentException(contentPath, null, null, null, "file not found");
        }
        return full;
    }

    public BuildSettings LoadBuildSettings()
    {
        if (root is null)
        {
            return new BuildSettings();
        }
        const string file = "build.json";
        return BuildSettings.Parse(File.ReadAllText(ResolveExisting(file)), file);
    }

    /// <summary>Loads an asset of the wanted type; JSON files map onto data types.</summary>
    public object LoadAsset(string contentPath, Type type)
    {
        if (cache.TryGetValue((contentPath, type), out var cached))
        {
            return cached;
        }
        object asset;
        if (loaders.TryGetValue(type, out var loader))
        {
            asset = loader(this, contentPath);
        }
        else if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
        {
            // A template referenced through one of its root's components.
            var template = LoadTemplate(contentPath);
            asset = template.GetComponent(type) ?? throw new ValueException($"template \"{contentPath}\" has no {type.Name} on its root");
        }
        else if (contentPath.EndsWith(".json", StringComparison.Ordinal) && !typeof(EngineObject).IsAssignableFrom(type))
        {
            asset = LoadJson(contentPath, type);
        }
        else
        {
            throw new ValueException($"a {type.Name} cannot be loaded from \"{contentPath}\"");
        }
        cache[(contentPath, type)] = asset;
        return asset;
    }

    public T Load<T>(string contentPath) where T : class => (T)LoadAsset(contentPath, typeof(T));

    /// <summary>Maps a JSON file onto a data type; a member that the type lacks, or a value of the wrong type, is an error.</summary>
    public object LoadJson(string contentPath, Type type)
    {
        var full = ResolveExisting(contentPath);
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(full), type, JsonOptions)
                ?? throw new ContentException(contentPath, null, null, null, "the file holds null");
        }
        catch (JsonException ex)
        {
            throw new ContentException(contentPath, null, null, ex.Path, $"does not fit {type.Name}: {ex.Message}");
        }
    }

    private UI.Font LoadFont(string contentPath)
    {
        var full = ResolveExisting(contentPath);
        try
        {
            return UI.Font.FromBytes(File.ReadAllBytes(full), contentPath);
        }
        catch (InvalidDataException ex)
        {
            throw new ValueException($"\"{contentPath}\" is {ex.Message}");
        }
    }

    private Texture2D LoadTexture(string contentPath)
    {
        var full = ResolveExisting(contentPath);
        try
        {
            var (w, h) = Texture2D.ReadPngSize(full);
            return new Texture2D(contentPath, w, h);
        }
        catch (InvalidDataException ex)
        {
            throw new ValueException($"\"{contentPath}\" is {ex.Message}");
        }
    }

    /// <summary>
    /// A sprite is an image, optionally with a sidecar "name.png.json" giving its rectangle (pixels, top-left
    /// origin), pivot, pixels per unit and nine-slice border.
    /// </summary>
    private Sprite LoadSprite(string contentPath)
    {
        var texture = (Texture2D)LoadAsset(contentPath, typeof(Texture2D));
        var metaPath = contentPath + ".json";
        if (!File.Exists(Resolve(metaPath)))
        {
            return Sprite.WholeTexture(texture);
        }
        var meta = (SpriteMeta)LoadJson(metaPath, typeof(SpriteMeta));
        var rect = meta.Rect is { Length: 4 } r ? new RectF(r[0], r[1], r[2], r[3]) : new RectF(0, 0, texture.Width, texture.Height);
        var pivot = meta.Pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
        var border = meta.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
        if (meta.PixelsPerUnit <= 0)
        {
            throw new ContentException(metaPath, null, null, "pixelsPerUnit", "must be greater than 0");
        }
        return new Sprite(texture, rect, pivot, meta.PixelsPerUnit, border);
    }

    private sealed class SpriteMeta
    {
        [JsonPropertyName("rect")]
        public float[]? Rect { get; init; }

        [JsonPropertyName("pivot")]
        public float[]? Pivot { get; init; }

        [JsonPropertyName("pixelsPerUnit")]
        public float PixelsPerUnit { get; init; } = 100f;

        [JsonPropertyName("border")]
        public float[]? Border { get; init; }
    }

    /// <summary>The prototype of a template: a tree that is not live; instantiating it makes live copies.</summary>
    public GameObject LoadTemplate(string contentPath)
    {
        if (cache.TryGetValue((contentPath, typeof(GameObject)), out var cached))
        {
            return (GameObject)cached;
        }
        if (!templatesLoading.Add(contentPath))
        {
            throw new ContentException(contentPath, null, null, null, "the template contains itself (through its template instances)");
        }
        try
        {
            var doc = ParseDocument(contentPath);
            var prototype = new ObjectBuilder(this, contentPath).BuildTemplate(doc.RootElement);
            cache[(contentPath, typeof(GameObject))] = prototype;
            return prototype;
        }
        finally
        {
            templatesLoading.Remove(contentPath);
        }
    }

    /// <summary>
    /// The content path of a scene: NAME.json in the first of the build settings' scene folders that holds it,
    /// else in the first folder (where a missing scene is reported).
    /// </summary>
    public string ScenePath(string sceneName)
    {
        var folders = sceneFolders ??= LoadBuildSettings().SceneFolders;
        foreach (var folder in folders)
        {
            var path = $"{folder}/{sceneName}.json";
            if (File.Exists(Resolve(path)))
            {
                return path;
            }
        }
        return $"{folders[0]}/{sceneName}.json";
    }

    /// <summary>
    /// Makes a scene that lives outside content/ loadable by a plain name: a user's stage file, or a stage an
    /// editor holds in memory. <paramref name="label"/> names it in load errors (the file's path); the text is
    /// read at each load, so a reload sees the latest version.
    /// </summary>
    public void AddOutsideScene(string sceneName, string label, Func<string> text)
        => outsideScenes[sceneName] = (label, text);

    /// <summary>Whether <see cref="AddOutsideScene"/> registered this name.</summary>
    public bool IsOutsideScene(string sceneName) => outsideScenes.ContainsKey(sceneName);

    /// <summary>Builds a scene's root objects (not yet live) from its file (<see cref="ScenePath"/>).</summary>
    internal List<GameObject> LoadSceneObjects(string sceneName, EngineRuntime runtime)
    {
        if (outsideScenes.TryGetValue(sceneName, out var outside))
        {
            return BuildSceneText(outside.Text(), outside.Label);
        }
        var path = ScenePath(sceneName);
        var doc = ParseDocument(path);
        return new ObjectBuilder(this, path).BuildScene(doc.RootElement);
    }

    /// <summary>Builds every object of a scene file without loading it (content checks).</summary>
    public List<GameObject> BuildSceneForCheck(string sceneName) => LoadSceneObjects(sceneName, null!);

    /// <summary>Builds the objects of a scene's JSON text; errors name <paramref name="label"/> as the file.</summary>
    public List<GameObject> BuildSceneText(string json, string label)
    {
        using var doc = ParseText(json, label);
        return new ObjectBuilder(this, label).BuildScene(doc.RootElement);
    }

    private static JsonDocument ParseText(string json, string label)
    {
        try
        {
            return JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw new ContentException(label, null, null, null, $"malformed JSON at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}: {FirstSentence(ex.Message)}");
        }
    }

    private JsonDocument ParseDocument(string contentPath)
    {
        var full = ResolveExisting(contentPath);
        try
        {
            return JsonDocument.Parse(File.ReadAllBytes(full), DocumentOptions);
        }
        catch (JsonException ex)
        {
            throw new ContentException(contentPath, null, null, null, $"malformed JSON at line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1}: {FirstSentence(ex.Message)}");
        }
    }

    private static string FirstSentence(string message)
    {
        var i = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (i > 0 ? message[..i] : message).TrimEnd(' ', '.');
    }
}

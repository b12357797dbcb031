using MarletGame.App.Scene;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Tests.Scene;

/// <summary>
/// A content folder of its own with small scenes whose roots record the scene steps: two stages (each with a
/// sprite and an inactive child), an overlay, a scene without a canvas group and one without a camera; and
/// a runtime with a scene manager.
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    private const string Root = """
        { "objects": [ { "name": "Root", "components": [ { "type": "ProbeSceneRoot" } ], "children": [
          { "name": "Camera", "components": [ { "type": "Camera", "settings": { "Depth": 0.5 } } ] },
          { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
          { "name": "Canvas", "transformType": "RectTransform", "components": [ { "type": "Canvas" }, GROUP ] },
          { "name": "Sprite", "components": [ { "type": "SpriteRenderer", "settings": { "Color": "#ffffff80" } } ] },
          { "name": "Sleeping", "active": false }
          CAMERA ] } ] }
        """;

    private readonly string root = Path.Combine(Path.GetTempPath(), $"marlet-scenes-{Guid.NewGuid():N}");

    public SceneFixture()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.json"), """{ "scenes": ["StageA", "StageB", "Skin", "Plain", "NoCamera"] }""");
        var withGroup = Root.Replace("GROUP", """{ "type": "CanvasGroup" }""", StringComparison.Ordinal).Replace("CAMERA", "", StringComparison.Ordinal);
        foreach (var name in new[] { "StageA", "StageB", "Skin" })
        {
            File.WriteAllText(Path.Combine(root, "scenes", name + ".json"), withGroup);
        }
        File.WriteAllText(Path.Combine(root, "scenes", "Plain.json"),
            Root.Replace(", GROUP", "", StringComparison.Ordinal).Replace("CAMERA", "", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(root, "scenes", "NoCamera.json"),
            withGroup.Replace("""{ "type": "Camera", "settings": { "Depth": 0.5 } }""", """{ "type": "CanvasScaler" }""", StringComparison.Ordinal));

        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        ComponentTypes.Register(typeof(SceneFixture).Assembly);
        Runtime = new EngineRuntime(new EngineOptions { ContentRoot = root });
        Manager = new GameObject("SceneManager").AddComponent<SceneManager>();
        Manager.OnChangeScene().Subscribe(p => Changes.Add($"{p.Event} {p.Name}"));
    }

    public EngineRuntime Runtime { get; }

    public SceneManager Manager { get; }

    /// <summary>What the change stream published: "Showed X", "Hidden X".</summary>
    public List<string> Changes { get; } = [];

    public ProbeSceneRoot RootOf(string scene)
        => Runtime.Scenes.GetSceneByName(scene)!.GetRootGameObjects()[0].GetComponent<ProbeSceneRoot>()!;

    public static GameObject Child(ProbeSceneRoot root, string name) => root.Transform.Children.Single(c => c.GameObject.Name == name).GameObject;

    public static CanvasGroup GroupOf(ProbeSceneRoot root) => Child(root, "Canvas").GetComponent<CanvasGroup>()!;

    public static EventSystem InputOf(ProbeSceneRoot root) => Child(root, "EventSystem").GetComponent<EventSystem>()!;

    public static Camera CameraOf(ProbeSceneRoot root) => Child(root, "Camera").GetComponent<Camera>()!;

    public static SpriteRenderer SpriteOf(ProbeSceneRoot root) => Child(root, "Sprite").GetComponent<SpriteRenderer>()!;

    /// <summary>Steps until the change stream has published <paramref name="change"/>; fails after two seconds of frames.</summary>
    public void StepUntil(string change)
    {
        for (var i = 0; i < 120 && !Changes.Contains(change); i++)
        {
            Runtime.Step();
        }
        if (!Changes.Contains(change))
        {
            throw new InvalidOperationException($"\"{change}\" was not published; the change stream had: {string.Join(", ", Changes)}");
        }
    }

    /// <summary>Opens a stage replacing everything and waits until it has shown itself.</summary>
    public ProbeSceneRoot OpenStage(string name)
    {
        Manager.Change(name, true, null);
        StepUntil($"Showed {name}");
        Changes.Clear();
        return RootOf(name);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(root, recursive: true);
    }
}

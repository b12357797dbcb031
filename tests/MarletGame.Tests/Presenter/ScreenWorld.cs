using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Tests.Analytics;
using MarletGame.Tests.Scene;
using MarletGame.Utility;
using GameText = MarletGame.Engine.UI.Text;

namespace MarletGame.Tests.Presenter;

/// <summary>
/// A stage scene built in code for the in-stage screens: a save, the stage root with a camera, an event
/// system, the game controller and a canvas with the popup system and the text table, and a scripted pointer.
/// Screens and HUD parts are added under the canvas by the tests, then <see cref="Start"/> wakes them.
/// </summary>
internal sealed class ScreenWorld : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-screens-" + Guid.NewGuid().ToString("N"));

    public ScreenWorld()
    {
        Directory.CreateDirectory(dataDir);
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        Runtime = new EngineRuntime(new EngineOptions { ContentRoot = GameTestRuntime.ContentRoot, Pointer = Pointer });
        Runtime.Services.Set(new DataFolder(dataDir));
        Save = new GameObject("Save").AddComponent<SaveManager>();
        Runtime.Step();

        Runtime.Scenes.SetActiveScene(Runtime.Scenes.CreateScene("S01"));
        Root = new GameObject("Stage");
        var camera = Child(Root, "Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        Child(Root, "EventSystem").AddComponent<EventSystem>();
        Game = Child(Root, "GameController").AddComponent<GameController>();
        // The canvas wakes in Start, after the tests have added their parts and settings.
        Canvas = new GameObject("Canvas", typeof(RectTransform));
        Canvas.SetActive(false);
        Canvas.Transform.SetParent(Root.Transform, worldPositionStays: false);
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
        Canvas.AddComponent<UIManager>();
        Canvas.AddComponent<TextData>().SetSetting("_Json", Runtime.Content.Load<TextAsset>("data/TextData.json"));
        Stage = Root.AddComponent<Stage>();
        Stage.SetSetting("_DataStage", StageWorld.NewTable(3, 2));
        Font = Runtime.Content.Load<Font>("fonts/BIZUDPGothic-Bold.ttf");
    }

    public ScriptedPointer Pointer { get; } = new();

    /// <summary>The save's folder (deleted on dispose).</summary>
    public string DataDir => dataDir;

    public EngineRuntime Runtime { get; }

    public SaveManager Save { get; }

    public GameObject Root { get; }

    public GameObject Canvas { get; }

    public GameController Game { get; }

    public Stage Stage { get; }

    public Font Font { get; }

    public List<string> Events => AnalyticsLog.Events(dataDir);

    /// <summary>Wakes the canvas with everything added so far and runs the stage's first frame.</summary>
    public void Start()
    {
        Canvas.SetActive(true);
        Runtime.Step();
    }

    public void Step(int frames = 1) => Runtime.StepFrames(frames);

    public static GameObject Child(GameObject parent, string name, bool rect = false)
    {
        var child = rect ? new GameObject(name, typeof(RectTransform)) : new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>A 200 x 80 button at a canvas position (from the centre), with an image to hit.</summary>
    public static Button NewButton(GameObject parent, string name, Vector2 at)
    {
        var go = Child(parent, name, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(200, 80);
        rt.AnchoredPosition = at;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    public GameText NewText(GameObject parent, string name, int size = 30)
    {
        var text = Child(parent, name, rect: true).AddComponent<GameText>();
        text.Font = Font;
        text.FontSize = size;
        return text;
    }

    /// <summary>A screen object named after its class with its "Root" (with a canvas group when asked).</summary>
    public GameObject NewScreenObject(string name, bool withGroup = true)
    {
        var screen = Child(Canvas, name, rect: true);
        var root = Child(screen, "Root", rect: true);
        root.SetActive(false);
        if (withGroup)
        {
            root.AddComponent<CanvasGroup>();
        }
        return screen;
    }

    /// <summary>Presses and releases the pointer on an element's centre, one frame each.</summary>
    public void Tap(Component element)
    {
        Press(element);
        Release();
    }

    public void Press(Component element)
    {
        var p = element.Transform.Position;
        Pointer.Press(new Vector2(p.X, p.Y));
        Step();
    }

    public void Release()
    {
        Pointer.Release();
        Step();
    }

    /// <summary>Plays to a clear with the given stars (three balls; the ones that do not score die).</summary>
    public void Clear(int stars)
    {
        var balls = Enumerable.Range(0, 3).Select(_ => new TestBall()).ToList();
        balls.ForEach(Game.AddTarget);
        Game.SetStatus(GameStatus.Play);
        foreach (var ball in balls.Take(stars))
        {
            Game.RemoveTarget(ball);
        }
        balls.Skip(stars).ToList().ForEach(b => b.Alive = false);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}

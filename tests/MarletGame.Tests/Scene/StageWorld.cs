using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Tests.Analytics;

namespace MarletGame.Tests.Scene;

/// <summary>
/// A save component and stage scenes built in code over an order table of the test's own, without a scene
/// manager: a stage's reload and next only set their flags and send their events here.
/// </summary>
internal sealed class StageWorld : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-stage-" + Guid.NewGuid().ToString("N"));

    /// <param name="services">Adds services before the save component is created.</param>
    public StageWorld(DataStage table, Action<EngineRuntime>? services = null)
    {
        Table = table;
        Directory.CreateDirectory(dataDir);
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        Runtime = new EngineRuntime(new EngineOptions { ContentRoot = GameTestRuntime.ContentRoot, Log = Log.Add });
        Runtime.Services.Set(new DataFolder(dataDir));
        services?.Invoke(Runtime);
        Save = new GameObject("Save").AddComponent<SaveManager>();
        Runtime.Step();
    }

    public EngineRuntime Runtime { get; }

    public SaveManager Save { get; }

    public GameData Game => Save.Game;

    public DataStage Table { get; }

    public List<string> Log { get; } = [];

    public List<string> Events => AnalyticsLog.Events(dataDir);

    /// <summary>Rows with stage numbers 101, 102, ... and scenes S01, S02, ...</summary>
    public static DataStage NewTable(int rows, int loopStart)
    {
        var table = new DataStage { StageNoLoopStart = loopStart };
        for (var i = 1; i <= rows; i++)
        {
            table.Order.Add(new DataStage.OrderData { StageNo = 100 + i, StageName = $"S{i:00}" });
        }
        return table;
    }

    /// <summary>Replaces every scene with a new stage scene of that name and runs its start.</summary>
    public (Stage Stage, GameController Controller) Open(string sceneName)
    {
        foreach (var old in Enumerable.Range(0, Runtime.Scenes.SceneCount).Select(Runtime.Scenes.GetSceneAt).ToList())
        {
            Runtime.Scenes.UnloadSceneAsync(old);
        }
        Runtime.Step();
        Runtime.Scenes.SetActiveScene(Runtime.Scenes.CreateScene(sceneName));
        var root = new GameObject("Stage");
        foreach (var (name, type) in new[] { ("Camera", typeof(Camera)), ("EventSystem", typeof(EventSystem)), ("GameController", typeof(GameController)) })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform);
            child.AddComponent(type);
        }
        var stage = root.AddComponent<Stage>();
        stage.SetSetting("_DataStage", Table);
        Runtime.Step();
        return (stage, root.GetComponentInChildren<GameController>()!);
    }

    /// <summary>Plays the stage to a clear with the given stars (three balls: the others die).</summary>
    public void Clear(GameController controller, int stars = 3)
    {
        var balls = Enumerable.Range(0, 3).Select(_ => new TestBall()).ToList();
        balls.ForEach(controller.AddTarget);
        controller.SetStatus(GameStatus.Play);
        var goals = stars switch { 3 => 3, 2 => 2, _ => 1 };
        foreach (var ball in balls.Take(goals))
        {
            controller.RemoveTarget(ball);
        }
        balls.Skip(goals).ToList().ForEach(b => b.Alive = false);
        Runtime.Step();
        if (controller.Status != GameStatus.Clear)
        {
            throw new InvalidOperationException($"the stage did not clear: {controller.Status}");
        }
    }

    /// <summary>A record as if the stage had been started in that round.</summary>
    public StageData Record(int stageNo, int round)
    {
        var record = Save.GetStageData(stageNo);
        record.Round = round;
        return record;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}

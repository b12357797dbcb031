using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Content;

namespace MarletGame.Tests.Save;

/// <summary>A runtime with a save component created in it, and the engine's log lines.</summary>
public sealed class GameStart : IDisposable
{
    private GameStart(EngineRuntime runtime, List<string> log, SaveSystem save)
    {
        Runtime = runtime;
        Log = log;
        Save = save;
    }

    public EngineRuntime Runtime { get; }

    public List<string> Log { get; }

    public SaveSystem Save { get; }

    public SaveManager Manager => (SaveManager)Save;

    public bool LoggedBrokenFile => Log.Contains(SaveTestFolder.BrokenFileLog);

    public static GameStart Run(string dataFolder, Action<EngineRuntime>? services, Func<GameObject, SaveSystem> create, bool stepFrame = true)
    {
        EngineRuntime.CurrentOrNull?.Dispose();
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        var log = new List<string>();
        var runtime = new EngineRuntime(new EngineOptions { ContentRoot = GameTestRuntime.ContentRoot, Log = log.Add });
        runtime.Services.Set(new DataFolder(dataFolder));
        services?.Invoke(runtime);
        var save = create(new GameObject("Save"));
        if (stepFrame)
        {
            // Errors of the creation callbacks surface at the end of a frame.
            runtime.Step();
        }
        return new GameStart(runtime, log, save);
    }

    /// <summary>Asks for a save and ends the frame, which writes it.</summary>
    public void SaveAndEndFrame()
    {
        Save.Save();
        Runtime.Step();
    }

    public void Dispose() => Runtime.Dispose();
}

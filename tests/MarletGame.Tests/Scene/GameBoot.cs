using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using R3;

namespace MarletGame.Tests.Scene;

/// <summary>The game started from the shipped boot scene on a data folder, as the desktop host starts it.</summary>
internal sealed class GameBoot : IDisposable
{
    /// <param name="services">Adds services before the boot scene loads (a file layer that fails, say).</param>
    public GameBoot(string dataDir, IPointerSource? pointer = null, Action<EngineRuntime>? services = null)
    {
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        Runtime = new EngineRuntime(new EngineOptions { ContentRoot = GameTestRuntime.ContentRoot, Log = Log.Add, Pointer = pointer ?? new NoPointer() });
        Runtime.Services.Set(new DataFolder(dataDir));
        services?.Invoke(Runtime);
        Runtime.Scenes.LoadSceneAsync(0);
        Runtime.Step();
        BootSwitchedLogOff = !Runtime.LogEnabled;
        // Back on, to hear the retention service and the stage's log lines.
        Runtime.LogEnabled = true;
        SceneManager.Instance!.OnChangeScene().Subscribe(p => Changes.Add($"{p.Event} {p.Name}"));
    }

    public EngineRuntime Runtime { get; }

    public List<string> Log { get; } = [];

    public bool BootSwitchedLogOff { get; }

    /// <summary>What the scene manager's change stream published.</summary>
    public List<string> Changes { get; } = [];

    public Stage Stage => EngineObject.FindFirstObjectByType<Stage>()!;

    public GameController Controller => EngineObject.FindFirstObjectByType<GameController>()!;

    public SaveManager Save => SaveManager.Instance!;

    /// <summary>The names of the loaded scenes, without the persistent one.</summary>
    public List<string> LoadedScenes => [.. Enumerable.Range(0, Runtime.Scenes.SceneCount).Select(i => Runtime.Scenes.GetSceneAt(i).Name)];

    /// <summary>Steps until the change stream has published <paramref name="change"/> (at most 10 s of frames).</summary>
    public void StepUntil(string change)
    {
        for (var i = 0; i < 600 && !Changes.Contains(change); i++)
        {
            Runtime.Step();
        }
        if (!Changes.Contains(change))
        {
            throw new InvalidOperationException($"\"{change}\" was not published; the change stream had: {string.Join(", ", Changes)}");
        }
    }

    public void Dispose() => Runtime.Dispose();
}

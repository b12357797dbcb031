using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Hosting;
using MarletGame.Engine.Recording;

namespace MarletGame.Editor;

/// <summary>
/// The stage being edited for the whole run, across the editor scene and its play-tests: the editor with its
/// history, the view (selection, grid, scroll), where the stage is saved and the solution kept. One per runtime,
/// in its services.
/// </summary>
public sealed class EditorSession
{
    /// <summary>The editor's own scene.</summary>
    public const string SceneName = "StageEditor";

    public const float DefaultGrid = 0.1f;

    private EditorSession(StageEditor editor, string name, string dataFolder, string? contentRoot)
    {
        Editor = editor;
        Name = name;
        DataFolder = dataFolder;
        ContentRoot = contentRoot;
    }

    public StageEditor Editor { get; }

    /// <summary>The stage's name: its file's name and the scene name it plays under.</summary>
    public string Name { get; }

    public string DataFolder { get; }

    /// <summary>Set when the stage is saved among the game's own (content/scenes, content/solutions).</summary>
    public string? ContentRoot { get; }

    public (string Stage, string Solution) Files => StageFiles.PathsFor(Name, DataFolder, ContentRoot);

    public int Selected { get; set; }

    public bool Snap { get; set; } = true;

    public float Grid { get; set; } = DefaultGrid;

    /// <summary>The palette entry the keyboard places next (Tab steps through them).</summary>
    public int PaletteIndex { get; set; }

    /// <summary>The selected piece's setting that PageUp and PageDown change.</summary>
    public int SettingIndex { get; set; }

    /// <summary>How far the view is scrolled down a tall stage (world units, 0 or below).</summary>
    public float ScrollY { get; set; }

    /// <summary>The last line said to the author (saved, refused, cleared).</summary>
    public string Status { get; set; } = "";

    /// <summary>The dig kept as the stage's solution, saved beside it.</summary>
    public PointerRecording? Solution { get; set; }

    /// <summary>The play-test under way, if any.</summary>
    public PlayTest? Play { get; internal set; }

    public static EditorSession? Of(EngineRuntime runtime) => runtime.Services.Get<EditorSession>();

    /// <summary>
    /// Opens a stage for editing: "new" for a blank one (named NewStage, or NewStage2 ... when taken), else the
    /// user's stage of that name, else the game's own scene of that name. Errors name the file and the object.
    /// </summary>
    /// <param name="contentFolder">Saves go into this content folder (the game's own stages); null: the data folder's stages.</param>
    public static EditorSession Open(EngineRuntime runtime, string name, string? contentFolder)
    {
        var palette = Palette.Load(runtime.Content);
        var dataFolder = runtime.Services.Get<DataFolder>()?.Path ?? throw new InvalidOperationException("the editor needs a data folder");
        var contentRoot = contentFolder is null ? null : Path.GetFullPath(contentFolder);
        var toContent = contentRoot is not null;
        if (contentRoot is not null && !File.Exists(Path.Combine(contentRoot, "build.json")))
        {
            throw new HostException($"--to-content needs the game's content folder (holding build.json), not \"{contentFolder}\"");
        }
        StageDocument? document = null;
        if (name == "new")
        {
            name = FreeName(dataFolder, contentRoot, runtime);
        }
        else
        {
            if (!StageFiles.IsValidName(name))
            {
                throw new HostException($"--edit needs a stage name of letters, digits, '_' and '-', or \"new\", not \"{name}\"");
            }
            var user = StageFiles.PathsFor(name, dataFolder, null).Stage;
            var shipped = (contentRoot ?? runtime.Content.Root) is { } root ? Path.Combine(root, "scenes", name + ".json") : null;
            var file = File.Exists(user) && !toContent ? user : shipped is not null && File.Exists(shipped) ? shipped : File.Exists(user) ? user : null;
            if (file is not null)
            {
                document = StageFiles.Open(file, palette);
            }
        }
        var session = new EditorSession(new StageEditor(palette, document), name, dataFolder, contentRoot);
        session.Status = document is null ? $"New stage {name}" : $"Opened {name}";
        if (File.Exists(session.Files.Solution))
        {
            session.Solution = PointerRecording.Load(session.Files.Solution);
        }
        runtime.Services.Set(session);
        return session;
    }

    public List<StageProblem> Problems() => StageValidator.Check(Editor.Document, Editor.Palette);

    /// <summary>Saves the stage and its solution when it passes the checks; says what happened in <see cref="Status"/>.</summary>
    public bool Save()
    {
        var problems = Problems();
        if (problems.Count > 0)
        {
            Status = $"Not saved: {problems.Count} problem(s) to fix first.";
            return false;
        }
        var (stage, solution) = Files;
        try
        {
            StageFiles.Save(stage, StageWriter.Write(Editor.Document, Editor.Palette), Solution, solution);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Status = $"Not saved: {ex.Message}";
            return false;
        }
        Editor.Dirty = false;
        Status = Solution is null ? $"Saved {stage}" : $"Saved {stage} with its solution";
        return true;
    }

    /// <summary>
    /// Plays the stage as the game starts a stage: a fresh attempt (no retry, no title, the run's seed and fixed
    /// steps as a new run has them), the digging recorded from the stage's first frame. Refused while the stage
    /// has problems.
    /// </summary>
    public bool StartPlayTest(EngineRuntime runtime)
    {
        var problems = Problems();
        if (problems.Count > 0)
        {
            Status = $"Cannot play: {problems.Count} problem(s) to fix first.";
            return false;
        }
        var text = StageWriter.Write(Editor.Document, Editor.Palette);
        runtime.Content.AddOutsideScene(Name, $"{Name} (being edited)", () => text);
        var game = GameSession.Of(runtime);
        game.IsRetry = false;
        game.IsShowTop = false;
        game.PrevSceneName = null;
        game.GetCurrencies.Clear();
        Utility.Utility.SetSeed(EngineHost.ReplaySeed);
        runtime.Time.RestartFixedSteps();
        Play = PlayTest.Begin(runtime, this);
        runtime.Scenes.LoadSceneAsync(Name);
        Status = "Play-test: F5 or Esc goes back to the editor";
        return true;
    }

    /// <summary>Ends the play-test and opens the editor again, as it was.</summary>
    public void EndPlayTest(EngineRuntime runtime)
    {
        if (Play is { } play)
        {
            Status = play.Cleared ? Solution == play.Recording && Solution is not null ? "Cleared; the dig is kept as the solution (Ctrl+S saves it)." : "Cleared." : "Back from the play-test.";
            play.End();
            Play = null;
        }
        runtime.Scenes.LoadSceneAsync(SceneName);
    }

    /// <summary>The game controller's status during a play-test (Clear when the stage was cleared).</summary>
    internal static GameStatus? PlayStatus() => GameController.Instance?.Status;

    private static string FreeName(string dataFolder, string? contentRoot, EngineRuntime runtime)
    {
        for (var i = 1; ; i++)
        {
            var name = i == 1 ? "NewStage" : $"NewStage{i}";
            if (!File.Exists(StageFiles.PathsFor(name, dataFolder, contentRoot).Stage) && runtime.Scenes.BuildIndexOf(name) < 0)
            {
                return name;
            }
        }
    }
}

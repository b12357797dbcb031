using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.TestKit;

namespace MarletGame.Tests.Save;

/// <summary>A persistent data folder of its own, and starts of the game's save component in it.</summary>
public sealed class SaveTestFolder : IDisposable
{
    public const string BrokenFileLog = "ファイル破損";

    private readonly TempFolder folder = new("save");

    public string Path => folder.Path;

    public string GameFile => System.IO.Path.Combine(Path, "game.bin");

    public string SystemFile => System.IO.Path.Combine(Path, "system.bin");

    public byte[] GameBytes => File.ReadAllBytes(GameFile);

    public byte[] SystemBytes => File.ReadAllBytes(SystemFile);

    /// <summary>Files of the folder other than the two save files.</summary>
    public string[] OtherFiles => [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Where(n => n is not ("game.bin" or "system.bin")).Order()!];

    /// <summary>Writes a game.bin holding the JSON text and a system.bin that matches it.</summary>
    public void WriteSave(string json, int? fillTo = null)
    {
        var game = SaveFileCodec.BuildGameBin(json, fillTo);
        File.WriteAllBytes(GameFile, game);
        File.WriteAllBytes(SystemFile, SaveFileCodec.BuildSystemBin(game));
    }

    /// <summary>
    /// One start of the game: a new runtime whose save component loads from this folder, then one frame.
    /// <paramref name="services"/> adds services before the component is created.
    /// </summary>
    public GameStart Start(Action<EngineRuntime>? services = null, bool stepFrame = true)
        => GameStart.Run(Path, services, o => o.AddComponent<SaveManager>(), stepFrame);

    public void Dispose()
    {
        EngineRuntime.CurrentOrNull?.Dispose();
        folder.Dispose();
    }
}

using System.Text.RegularExpressions;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.TestKit;

namespace MarletGame.Tests.Save;

/// <summary>A persistent data folder of its own, and starts of the game's save component in it.</summary>
public sealed partial class SaveTestFolder : IDisposable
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

    /// <summary>game.bin and system.bin as they are now, by name (only those present).</summary>
    public SortedDictionary<string, byte[]> SaveFiles() => Files(n => n is "game.bin" or "system.bin");

    /// <summary>The save files kept aside, by name ("game.bin.20261225-014502.hash-mismatch").</summary>
    public SortedDictionary<string, byte[]> KeptFiles() => Files(n => KeptName().IsMatch(n));

    /// <summary>A kept file's name without its time stamp: "game.bin.hash-mismatch".</summary>
    public static string WithoutStamp(string keptName) => KeptName().Replace(keptName, "$1.$2");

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

    private SortedDictionary<string, byte[]> Files(Func<string, bool> which)
        => new(Directory.GetFiles(Path).Where(f => which(System.IO.Path.GetFileName(f))).ToDictionary(f => System.IO.Path.GetFileName(f), File.ReadAllBytes), StringComparer.Ordinal);

    [GeneratedRegex(@"^((?:game|system)\.bin)\.\d{8}-\d{6}(?:_\d+)?\.([a-z-]+)$")]
    private static partial Regex KeptName();

    public void Dispose()
    {
        EngineRuntime.CurrentOrNull?.Dispose();
        folder.Dispose();
    }
}

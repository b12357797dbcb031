using MarletGame.Engine;

namespace MarletGame.Core;

/// <summary>
/// Stores one data object in two files of the persistent data folder: game.bin (the JSON text in a one-string
/// record stream, zero-filled and AES-128-CBC encrypted) and system.bin (the SHA-256 of game.bin between
/// random fillers). A game.bin whose hash does not match is refused.
/// </summary>
/// <remarks>
/// A save writes both new files under temporary names, forces them to the disk, then renames game.bin's into
/// place and system.bin's after it. A process killed at any moment so leaves either the old pair, or the new
/// game.bin beside the new temporary system.bin, or a complete temporary pair; start-up puts a matching pair
/// back before anything else reads the files, so a kill never costs the progress.
/// </remarks>
public abstract partial class SaveSystem : Singleton<SaveSystem>
{
    public const string SystemFile = "system.bin";
    public const string GameFile = "game.bin";

    /// <summary>Suffix of the files a save writes before it renames them into place.</summary>
    internal const string PendingSuffix = ".tmp";

    /// <summary>A game.bin larger than this is not decrypted (its hash is still checked first).</summary>
    internal const long MaxGameFileBytes = 16 * 1024 * 1024;

    private const string RetryMessage = "retry";
    private const string BrokenFileLog = "ファイル破損";

    protected SystemData _System = new();

    private ISaveSystemFiles files = SaveSystemDiskFiles.Instance;
    private string folder = "";

    /// <summary>When true, <see cref="Save"/> does nothing.</summary>
    public bool IsIgnoreSave { get; set; }

    protected abstract string AesIV { get; }

    protected abstract string AesKey { get; }

    /// <summary>The data object to store; the derived class returns its data root.</summary>
    protected virtual SaveDataBase? _AppData { get; set; }

    private string GamePath => FilePath(folder, GameFile);

    private string SystemPath => FilePath(folder, SystemFile);

    private string GamePendingPath => GamePath + PendingSuffix;

    private string SystemPendingPath => SystemPath + PendingSuffix;

    protected override void Awake()
    {
        if (!KeepAsPersistentInstance())
        {
            return;
        }
        var runtime = GameObject.Runtime!;
        folder = runtime.Services.Get<DataFolder>()?.Path
            ?? throw new InvalidOperationException("No persistent data folder: the host registers a DataFolder service before the save component is created.");
        files = runtime.Services.Get<ISaveSystemFiles>() ?? SaveSystemDiskFiles.Instance;
        try
        {
            Directory.CreateDirectory(folder);
            RecoverInterruptedSave();
            FirstRunCheck();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game runs on with the data in memory; the next save tries the disk again.
            runtime.Log($"save: start-up could not write the save files: {ex.Message}");
        }
        Load();
    }

    /// <summary>Turns the JSON text into the data root and installs it; throws when the text does not fit.</summary>
    protected abstract void LoadJson(string json);

    /// <summary>Called after every successful save.</summary>
    protected abstract void CompletedSave();

    /// <summary>Called at the end of every load, whether it succeeded or not.</summary>
    protected abstract void CompletedLoad();

    /// <summary>The internal files folder that may hold a system.bin to copy on the first run; none on the desktop.</summary>
    protected virtual string? InternalFilesDirectory => GameObject.Runtime?.Services.Get<InternalFilesFolder>()?.Path;

    /// <summary>Writes both files from the data object. Failures reach the caller; the previous pair stays loadable.</summary>
    public void Save()
    {
        if (IsIgnoreSave)
        {
            return;
        }
        var data = _AppData ?? throw new InvalidOperationException($"{GetType().Name} has no data object to save.");
        var plain = SaveSystemFormat.BuildRecordStream(SaveSystemJson.Serialize(data));
        var cipher = SaveSystemFormat.Encrypt(plain, AesKey, AesIV);
        files.WriteDurable(GamePendingPath, cipher);
        if (!_System.IsLoaded)
        {
            TryReadSystem(SystemPath, _System);
        }
        _System.HashCode = SaveSystemFormat.Hash(cipher);
#pragma warning disable RS0030 // Fillers should differ from save to save, and they feed nothing a replay repeats.
        files.WriteDurable(SystemPendingPath, SaveSystemFormat.BuildSystemRecord(_System, Random.Shared));
#pragma warning restore RS0030
        // Both new files are on the disk before either old one goes. game.bin goes first: between the two
        // renames the new game.bin still has its matching system.bin beside it, under the pending name.
        files.Replace(GamePendingPath, GamePath);
        files.Replace(SystemPendingPath, SystemPath);
        _System.IsLoaded = true;
        CompletedSave();
    }

    internal static string FilePath(string folder, string file) => folder + "/" + file;

    private void FirstRunCheck()
    {
        if (files.Exists(SystemPath))
        {
            return;
        }
        var internalFolder = InternalFilesDirectory;
        if (internalFolder is not null)
        {
            var source = FilePath(internalFolder, SystemFile);
            if (files.Exists(source))
            {
                files.CopyNew(source, SystemPath);
                return;
            }
        }
        Save();
    }

    private void Load()
    {
        try
        {
            TryReadSystem(SystemPath, _System);
            byte[] cipher;
            using (var stream = files.OpenRead(GamePath))
            {
                var hash = SaveSystemFormat.Hash(stream);
                if (string.IsNullOrEmpty(_System.HashCode) || !string.Equals(_System.HashCode, hash, StringComparison.Ordinal))
                {
                    EngineRuntime.Current.Log(BrokenFileLog);
                    throw new InvalidDataException(RetryMessage);
                }
                if (stream.Length > MaxGameFileBytes)
                {
                    throw new InvalidDataException($"game.bin is larger than {MaxGameFileBytes} bytes");
                }
                cipher = new byte[stream.Length];
                stream.Position = 0;
                stream.ReadExactly(cipher);
            }
            var plain = SaveSystemFormat.Decrypt(cipher, AesKey, AesIV);
            LoadJson(SaveSystemFormat.ReadRecordStream(plain));
        }
        catch (Exception ex) when (ex.Message == RetryMessage)
        {
            try
            {
                Save();
            }
            catch (Exception saveError) when (saveError is IOException or UnauthorizedAccessException)
            {
                EngineRuntime.Current.Log($"save: could not rewrite the save files: {saveError.Message}");
            }
        }
        catch (Exception)
        {
            // A missing game.bin, a broken cipher text or record stream, or JSON the data root refuses:
            // the data object stays as it is and nothing is written.
        }
        CompletedLoad();
    }

    /// <summary>
    /// After a kill during a save: when the main pair does not match but the new game.bin matches the pending
    /// system.bin, or the pending pair matches, renames them into place. Leftover pending files go.
    /// </summary>
    private void RecoverInterruptedSave()
    {
        var gamePending = files.Exists(GamePendingPath);
        var systemPending = files.Exists(SystemPendingPath);
        if (!gamePending && !systemPending)
        {
            return;
        }
        if (!PairMatches(GamePath, SystemPath))
        {
            if (systemPending && PairMatches(GamePath, SystemPendingPath))
            {
                files.Replace(SystemPendingPath, SystemPath);
                systemPending = false;
            }
            else if (gamePending && systemPending && PairMatches(GamePendingPath, SystemPendingPath))
            {
                // game.bin first: a kill between the two renames leaves the state handled above.
                files.Replace(GamePendingPath, GamePath);
                files.Replace(SystemPendingPath, SystemPath);
                gamePending = systemPending = false;
            }
        }
        if (gamePending)
        {
            files.Delete(GamePendingPath);
        }
        if (systemPending)
        {
            files.Delete(SystemPendingPath);
        }
    }

    private bool PairMatches(string gamePath, string systemPath)
    {
        var record = new SystemData();
        TryReadSystem(systemPath, record);
        if (string.IsNullOrEmpty(record.HashCode) || !files.Exists(gamePath))
        {
            return false;
        }
        try
        {
            using var stream = files.OpenRead(gamePath);
            return string.Equals(SaveSystemFormat.Hash(stream), record.HashCode, StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads a system record into <paramref name="into"/>; any failure is ignored (fields read before it stay).</summary>
    private void TryReadSystem(string path, SystemData into)
    {
        try
        {
            using var stream = files.OpenRead(path);
            SaveSystemFormat.ReadSystemRecord(stream, into);
        }
        catch (Exception)
        {
            // Missing or short: what was read before the failure stays.
        }
    }
}

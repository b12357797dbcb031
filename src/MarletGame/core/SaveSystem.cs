using System.Security.Cryptography;
using MarletGame.Engine;
using MarletGame.Utility;
using R3;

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
/// Saves asked for during a frame are written once, at its end. A write the disk refuses leaves the old pair
/// as it was; the game goes on with its data in memory and the next save tries again. A stored pair that could
/// not be read, or only with repairs, is renamed aside before anything replaces it.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract partial class SaveSystem : Singleton<SaveSystem>
{
    public const string SystemFile = "system.bin";
    public const string GameFile = "game.bin";

    /// <summary>Suffix of the files a save writes before it renames them into place.</summary>
    internal const string PendingSuffix = ".tmp";

    /// <summary>
    /// A game.bin larger than this is not decrypted (its hash is still checked first) but kept aside: twice the
    /// largest save seen in the wild, far above what play makes.
    /// </summary>
    internal const long MaxGameFileBytes = 64 * 1024 * 1024;

    private const string BrokenFileLog = "ファイル破損";

    protected SystemData _System = new();

    private readonly Subject<Unit> writeFailedStream = new();

    private ISaveSystemFiles files = SaveSystemDiskFiles.Instance;
    private string folder = "";
    private bool isKeeper;
    private bool writeQueued;
    private bool unsaved;
    private bool failureNoticeDue;

    /// <summary>Why the stored pair must be renamed aside before a write replaces it; null when it may go.</summary>
    private string? keepAsideReason;

    /// <summary>When true, <see cref="Save"/> does nothing.</summary>
    public bool IsIgnoreSave { get; set; }

    /// <summary>The last write of the save files failed; the data in memory is newer than the disk's.</summary>
    public bool IsWriteFailing { get; private set; }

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
        isKeeper = true;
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
            Log($"save: start-up could not reach the save files: {ex.Message}");
        }
        Load();
    }

    protected override void OnDestroy()
    {
        // A save asked for but not yet on the disk (or refused by it) gets one last try.
        if (isKeeper && unsaved)
        {
            Write();
        }
        writeFailedStream.Dispose();
        base.OnDestroy();
    }

    /// <summary>Turns the JSON text into the data root and installs it; throws when the text does not fit.</summary>
    protected abstract void LoadJson(string json);

    /// <summary>Called after every successful save.</summary>
    protected abstract void CompletedSave();

    /// <summary>Called at the end of every load, whether it succeeded or not.</summary>
    protected abstract void CompletedLoad();

    /// <summary>The internal files folder that may hold a system.bin to copy on the first run; none on the desktop.</summary>
    protected virtual string? InternalFilesDirectory => GameObject.Runtime?.Services.Get<InternalFilesFolder>()?.Path;

    /// <summary>
    /// Asks for both files to be written from the data object at the end of this frame; any number of saves in
    /// one frame make one write. A failed write is told by <see cref="OnWriteFailedObservable"/>.
    /// </summary>
    public void Save()
    {
        if (IsIgnoreSave)
        {
            return;
        }
        unsaved = true;
        if (writeQueued)
        {
            return;
        }
        writeQueued = true;
        GameObject.Runtime!.RunAtEndOfFrame(() =>
        {
            writeQueued = false;
            if (!IsDestroyed)
            {
                Write();
            }
        });
    }

    /// <summary>Each write of the save files that failed.</summary>
    public Observable<Unit> OnWriteFailedObservable() => writeFailedStream;

    /// <summary>
    /// True once for each run of failed writes (the first failure after a good write): whoever shows the player
    /// that progress could not be saved takes it, so the notice appears once, not with every retry.
    /// </summary>
    public bool TakeWriteFailureNotice()
    {
        var due = failureNoticeDue;
        failureNoticeDue = false;
        return due;
    }

    internal static string FilePath(string folder, string file) => folder + "/" + file;

    /// <summary>
    /// For the derived class's <see cref="LoadJson"/>: the stored text loaded, but some of its values had to be
    /// brought back into range. Logs them in one line; the stored pair is kept aside at the next write.
    /// </summary>
    protected void ReportRepairs(IReadOnlyList<string> repairs)
    {
        const int Shown = 12;
        var list = string.Join("; ", repairs.Take(Shown));
        var more = repairs.Count > Shown ? $"; and {repairs.Count - Shown} more" : "";
        Log($"save: {GameFile} loaded; {repairs.Count} value(s) repaired or ignored: {list}{more}");
        keepAsideReason ??= "repaired";
    }

    /// <summary>Writes both files now; false (logged, told, old pair left as it was) when the disk refused.</summary>
    private bool Write()
    {
        if (IsIgnoreSave)
        {
            return false;
        }
        var data = _AppData ?? throw new InvalidOperationException($"{GetType().Name} has no data object to save.");
        var cipher = SaveSystemFormat.Encrypt(SaveSystemFormat.BuildRecordStream(SaveSystemJson.Serialize(data)), AesKey, AesIV);
        try
        {
            WriteFiles(cipher);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DiscardPending();
            Log($"save: could not write the save files; the game goes on with its data in memory and tries again at the next save: {ex.Message}");
            if (!IsWriteFailing)
            {
                IsWriteFailing = true;
                failureNoticeDue = true;
            }
            writeFailedStream.OnNext(Unit.Default);
            return false;
        }
        if (IsWriteFailing)
        {
            Log("save: the save files are written again");
        }
        IsWriteFailing = false;
        failureNoticeDue = false;
        unsaved = false;
        CompletedSave();
        return true;
    }

    private void WriteFiles(byte[] cipher)
    {
        // A rename onto a folder fails; finding that after game.bin was replaced would part it from its hash.
        foreach (var path in new[] { GamePath, SystemPath, GamePendingPath, SystemPendingPath })
        {
            if (files.IsDirectory(path))
            {
                throw new IOException($"a folder stands where {Path.GetFileName(path)} belongs");
            }
        }
        files.WriteDurable(GamePendingPath, cipher);
        if (!_System.IsLoaded)
        {
            TryReadSystem(SystemPath, _System);
        }
        _System.HashCode = SaveSystemFormat.Hash(cipher);
#pragma warning disable RS0030 // Fillers should differ from save to save, and they feed nothing a replay repeats.
        files.WriteDurable(SystemPendingPath, SaveSystemFormat.BuildSystemRecord(_System, Random.Shared));
#pragma warning restore RS0030
        if (keepAsideReason is { } reason)
        {
            KeepStoredPairAside(reason);
            keepAsideReason = null;
        }
        // Both new files are on the disk before either old one goes. game.bin goes first: between the two
        // renames the new game.bin still has its matching system.bin beside it, under the pending name.
        files.Replace(GamePendingPath, GamePath);
        files.Replace(SystemPendingPath, SystemPath);
        _System.IsLoaded = true;
    }

    /// <summary>Removes what a failed write left under the pending names; the start-up would otherwise do it.</summary>
    private void DiscardPending()
    {
        foreach (var path in new[] { GamePendingPath, SystemPendingPath })
        {
            try
            {
                if (files.Exists(path))
                {
                    files.Delete(path);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Renames the stored pair to names that say when and why, then drops the oldest kept pairs.</summary>
    private void KeepStoredPairAside(string reason)
    {
        var now = (GameObject.Runtime?.Services.Get<LocalClock>() ?? LocalClock.System).Now;
        var stamp = SaveSystemKeptCopies.NewStamp(now, files.FileNames(folder));
        var kept = new List<string>();
        foreach (var file in new[] { GameFile, SystemFile })
        {
            var path = FilePath(folder, file);
            if (files.Exists(path))
            {
                var name = SaveSystemKeptCopies.Name(file, stamp, reason);
                files.Replace(path, FilePath(folder, name));
                kept.Add(name);
            }
        }
        if (kept.Count > 0)
        {
            Log($"save: the stored save files are kept aside as {string.Join(" and ", kept)}");
        }
        try
        {
            foreach (var name in SaveSystemKeptCopies.Surplus(files.FileNames(folder), stamp))
            {
                files.Delete(FilePath(folder, name));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log($"save: could not remove an old kept copy: {ex.Message}");
        }
    }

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
        if (files.Exists(GamePath))
        {
            // Without its hash a game.bin is not loaded; it is not lost either.
            Log($"save: {GameFile} has no {SystemFile} beside it; fresh data is written");
            keepAsideReason = "no-system-bin";
        }
        Write();
    }

    private void Load()
    {
        var (outcome, detail) = ReadStoredPair();
        switch (outcome)
        {
            case StoredPair.HashMismatch:
                Log(BrokenFileLog);
                Log($"save: {GameFile} was not loaded: {detail}; fresh data is written");
                keepAsideReason = "hash-mismatch";
                Write();
                break;
            case StoredPair.Unreadable unreadable:
                Log($"save: {GameFile} was not loaded: {detail}; the game starts with fresh data and keeps the file aside at the next save");
                keepAsideReason = unreadable.Reason;
                break;
            case StoredPair.Absent:
                Log($"save: {GameFile} was not loaded: {detail}; the game starts with fresh data");
                break;
        }
        CompletedLoad();
    }

    /// <summary>Reads the stored pair and hands its JSON text to <see cref="LoadJson"/>: how that went, and why.</summary>
    private (StoredPair? Outcome, string Detail) ReadStoredPair()
    {
        TryReadSystem(SystemPath, _System);
        if (!files.Exists(GamePath))
        {
            return (new StoredPair.Absent(), files.IsDirectory(GamePath) ? "a folder stands in its place" : "there is none");
        }
        byte[] cipher;
        try
        {
            using var stream = files.OpenRead(GamePath);
            var hash = SaveSystemFormat.Hash(stream);
            if (string.IsNullOrEmpty(_System.HashCode))
            {
                return (new StoredPair.HashMismatch(), $"{SystemFile} holds no hash");
            }
            if (!string.Equals(_System.HashCode, hash, StringComparison.Ordinal))
            {
                return (new StoredPair.HashMismatch(), $"its hash is not the one in {SystemFile}");
            }
            if (stream.Length > MaxGameFileBytes)
            {
                return (new StoredPair.Unreadable("too-large"), $"it is larger than {MaxGameFileBytes} bytes");
            }
            cipher = new byte[stream.Length];
            stream.Position = 0;
            stream.ReadExactly(cipher);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (new StoredPair.Unreadable("unreadable-file"), $"reading it failed: {ex.Message}");
        }
        byte[] plain;
        try
        {
            plain = SaveSystemFormat.Decrypt(cipher, AesKey, AesIV);
        }
        catch (CryptographicException ex)
        {
            return (new StoredPair.Unreadable("broken-cipher"), $"it does not decrypt: {ex.Message}");
        }
        string json;
        try
        {
            json = SaveSystemFormat.ReadRecordStream(plain);
        }
        catch (Exception ex)
        {
            return (new StoredPair.Unreadable("broken-record-stream"), $"its record stream is broken: {ex.Message}");
        }
        try
        {
            LoadJson(json);
        }
        catch (Exception ex)
        {
            return (new StoredPair.Unreadable("broken-json"), $"its JSON text does not fit the save data: {ex.Message}");
        }
        return (null, "");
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

    private void Log(string line) => (GameObject.Runtime ?? EngineRuntime.CurrentOrNull)?.Log(line);
}

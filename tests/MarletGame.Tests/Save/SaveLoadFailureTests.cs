/*
 * Runs the game's save component against real files in a temporary folder and then checks the data
 * in memory, the log and the bytes on disk. A typical test stores a game.bin and a system.bin that
 * match, damages or replaces them, takes a snapshot, and only then calls Start, because loading
 * may itself rewrite the folder. The theories draw their cases from static tables. Timing differs
 * by failure: a pair whose hash does not match is set aside and replaced during the start, while a
 * pair that passes the hash check but cannot be read stays untouched until the next save.
 */
using System.Formats.Nrbf;
using MarletGame.App.Manager;
using MarletGame.Core;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>
/// What a start does with damaged, missing, unusable or out-of-range save files: it always comes up, loads what
/// can be loaded, and never writes over stored bytes it could not read without keeping them aside first.
/// </summary>
public sealed class SaveLoadFailureTests
{
    /// <summary>
    /// Both values differ from fresh data, which has currency 0 and a 36-character id, so a test
    /// can tell loaded progress from a new start.
    /// </summary>
    private const string Progress = "{\"Game\":{\"Currency\":321,\"Guid\":\"kept\"}}";

    /// <summary>
    /// The broken-file message is expected only where both files exist and disagree; a missing file
    /// is not reported as broken. With game.bin gone but system.bin present, the start leaves the
    /// folder alone, whereas a missing system.bin, or an empty folder, leads to a fresh pair.
    /// </summary>
    public static TheoryData<string, Action<SaveTestFolder>, bool, bool, string?> Damage() => new()
    {
        // name, damage, "ファイル破損" logged, fresh files written at start, reason of the kept pair (none: nothing kept)
        { "one byte of game.bin flipped", f => FlipByte(f.GameFile, 100), true, true, "hash-mismatch" },
        { "game.bin truncated", f => Truncate(f.GameFile, 128), true, true, "hash-mismatch" },
        { "system.bin from another save", f => File.WriteAllBytes(f.SystemFile, SaveFileCodec.BuildSystemBin(SaveFileCodec.BuildGameBin("{}"))), true, true, "hash-mismatch" },
        { "system.bin cut inside its hash", f => Truncate(f.SystemFile, 40), true, true, "hash-mismatch" },
        { "system.bin cut before its hash", f => Truncate(f.SystemFile, 10), true, true, "hash-mismatch" },
        { "system.bin deleted", f => File.Delete(f.SystemFile), false, true, "no-system-bin" },
        { "both files deleted", f => { File.Delete(f.SystemFile); File.Delete(f.GameFile); }, false, true, null },
        { "game.bin deleted", f => File.Delete(f.GameFile), false, false, null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_pair_loads_fresh_data_and_what_was_there_is_kept_aside(string name, Action<SaveTestFolder> damage, bool logged, bool rewritten, string? keptAs)
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave(Progress);
        damage(folder);
        // Taken after the damage, so the later comparisons are against the damaged bytes and not
        // the good save. It holds only the files that still exist: one entry when system.bin was
        // deleted, none when both were.
        var before = folder.SaveFiles();

        using var start = folder.Start();

        Assert.Equal(logged, start.LoggedBrokenFile);
        Assert.Equal(0, start.Manager.Game.Currency);
        // A GUID in its usual text form has 36 characters, so this shows a newly made id in place
        // of the stored "kept".
        Assert.Equal(36, start.Manager.Game.Guid!.Length);
        if (rewritten)
        {
            Assert.Equal(SaveFileFormatTests.FreshJson, SaveFileCodec.ReadConsistentPair(folder.Path));
        }
        else
        {
            Assert.Equal(before, folder.SaveFiles());
        }
        // No reason means no kept files are expected, either because nothing was left to keep or
        // because the lone system.bin was not overwritten.
        if (keptAs is null)
        {
            Assert.Empty(folder.OtherFiles);
            return;
        }
        // The damaged files, byte for byte, under names that say when and why.
        Assert.Equal(before.Keys.Select(n => $"{n}.{keptAs}"), folder.KeptFiles().Keys.Select(SaveTestFolder.WithoutStamp));
        // Both dictionaries sort by name in ordinal order, so game.bin comes before system.bin on
        // each side and the byte arrays pair up correctly.
        Assert.Equal(before.Values, folder.KeptFiles().Values);
        Assert.Contains(start.Log, l => l.StartsWith("save: game.bin", StringComparison.Ordinal));
    }

    [Fact]
    public void A_system_bin_that_ends_after_its_hash_still_loads_the_progress()
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave(Progress);
        // Leaves the whole hash in place and drops what follows it, unlike the cut at 40 in the
        // damage table, which falls inside the hash. Loading must therefore not depend on the
        // bytes after the hash.
        Truncate(folder.SystemFile, 81);

        using var start = folder.Start();

        Assert.Equal(321, start.Manager.Game.Currency);
        Assert.False(start.LoggedBrokenFile);
    }

    /// <summary>
    /// Each case fails at a later stage than the hash check: decryption, the record stream, or the
    /// JSON text. The bytes come from a delegate, so they are built when the test runs and not when
    /// the table is listed.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Unreadable()
    {
        var data = new TheoryData<string, Func<byte[]>, string>();
        // These streams decrypt and decode normally, and only the text inside is unusable. "null",
        // "[]" and "5" are valid JSON, yet they count as broken because the root has to be an
        // object.
        void Json(string name, string json) => data.Add(name, () => SaveFileCodec.BuildGameBin(json), "broken-json");
        Json("not JSON", "{\"Config\":");
        Json("JSON null", "null");
        Json("root is a list", "[]");
        Json("root is a number", "5");
        data.Add("root record not a string", () => SaveFileCodec.Encrypt(RootArrayStream()), "broken-record-stream");
        data.Add("record stream garbage", () => SaveFileCodec.Encrypt(new byte[256]), "broken-record-stream");
        // 250 is a multiple of neither 8 nor 16, so the last cipher block is incomplete.
        data.Add("cipher text not whole blocks", () => SaveFileCodec.BuildGameBin("{}")[..250], "broken-cipher");
        return data;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_game_bin_with_a_matching_hash_starts_fresh_and_is_kept_aside_at_the_next_save(string name, Func<byte[]> gameBin, string reason)
    {
        using var folder = new SaveTestFolder();
        var game = gameBin();
        File.WriteAllBytes(folder.GameFile, game);
        // The hash is computed over the unusable bytes themselves, so the pair counts as
        // consistent and the load reaches the stage under test.
        File.WriteAllBytes(folder.SystemFile, SaveFileCodec.BuildSystemBin(game));
        var before = folder.SaveFiles();

        using var start = folder.Start();

        // Fresh data in memory, the end-of-load step done, why in the log, and nothing written yet.
        Assert.False(start.LoggedBrokenFile, name);
        Assert.Equal((0, 1, 36), (start.Manager.Game.Currency, start.Manager.Game.Round, start.Manager.Game.Guid!.Length));
        Assert.Contains(start.Log, l => l.StartsWith("save: game.bin was not loaded", StringComparison.Ordinal));
        Assert.Equal(before, folder.SaveFiles());

        // Gives the new data a value that fresh data lacks, so the stored JSON proves that this
        // save wrote it.
        start.Manager.Game.Currency = 5;
        start.SaveAndEndFrame();

        Assert.Contains("\"Currency\":5,", SaveFileCodec.ReadConsistentPair(folder.Path), StringComparison.Ordinal);
        // The unreadable pair is set aside only now, when the save is about to replace it, and its
        // name carries the stage that failed.
        Assert.Equal(before.Keys.Select(n => $"{n}.{reason}"), folder.KeptFiles().Keys.Select(SaveTestFolder.WithoutStamp));
        Assert.Equal(before.Values, folder.KeptFiles().Values);
    }

    /// <summary>
    /// A new row must contain something that needs repair, because the test expects the repair log
    /// line and a kept pair for each case. That is why the 20,000 valid stages come with a currency
    /// of -1.
    /// </summary>
    public static TheoryData<string, string, Func<GameData, object>, object> OutOfRange()
    {
        // Every case also holds PlayingStageNo 7, StageDisplayNo 9 and the id "kept", which must load as they are.
        static string Game(string members) => "{\"Game\":{\"PlayingStageNo\":7,\"StageDisplayNo\":9,\"Guid\":\"kept\"," + members + "}}";
        // Numbers move to the nearest allowed value: star 4 becomes 3, round -3 becomes 1, and
        // 4294967296 becomes int.MaxValue where a plain 32-bit cast would wrap to 0. A record or
        // list of the wrong shape becomes an empty one, unusable list entries are dropped, and
        // repeated stages collapse to one. In the flag case, [1..] strips the opening brace so
        // that Config can be placed before Game; the case checks that the currency after it still
        // loads, not the flag's own value.
        return new()
        {
            { "negative currency", Game("\"Currency\":-5"), g => g.Currency, 0 },
            { "star above 3", Game("\"Stages\":[{\"StageNo\":1,\"Star\":4,\"IsClear\":true}]"), g => (g.Stages[0].Star, g.Stages[0].IsClear), (3, true) },
            { "stage number -1", Game("\"Stages\":[{\"StageNo\":-1,\"Star\":2}]"), g => (g.Stages[0].StageNo, g.Stages[0].Star), (0, 2) },
            { "skin number -1", Game("\"BallSkin\":{\"EquipNo\":-1,\"Skins\":[{\"No\":-1,\"Status\":1}]}"), g => (g.BallSkin.EquipNo, g.BallSkin.Skins[0].No, g.BallSkin.Skins[0].Status), (0, 0, SkinData.StatusType.Unlock) },
            { "round -3", Game("\"Round\":-3"), g => g.Round, 1 },
            { "login bonus time before year 1", Game("\"Loginbonus\":{\"LoginbonusTicks\":-1,\"Received\":[{\"TableNo\":1,\"Count\":3}]}"), g => (g.Loginbonus.LoginbonusTicks, g.Loginbonus.Received[0].Count), (0L, 3) },
            { "unknown skin status", Game("\"BallSkin\":{\"Skins\":[{\"No\":2,\"Status\":7,\"Amount\":1}]}"), g => (g.BallSkin.Skins[0].Status, g.BallSkin.Skins[0].Amount), (SkinData.StatusType.Unlock, 1) },
            { "negative skin amount", Game("\"BallSkin\":{\"Skins\":[{\"No\":2,\"Amount\":-5}]}"), g => (g.BallSkin.Skins[0].No, g.BallSkin.Skins[0].Amount), (2, 0) },
            { "id of 300 characters", "{\"Game\":{\"PlayingStageNo\":7,\"StageDisplayNo\":9,\"Guid\":\"" + new string('k', 300) + "\"}}", g => g.Guid!, new string('k', 256) },
            { "text for a number", Game("\"Currency\":\"12\""), g => g.Currency, 12 },
            { "fraction for a whole number", Game("\"Currency\":1.5"), g => g.Currency, 2 },
            { "number beyond 32 bits", Game("\"Currency\":4294967296"), g => g.Currency, int.MaxValue },
            { "number for a flag", "{\"Config\":{\"IsSe\":1,\"IsBgm\":false}," + Game("\"Currency\":4")[1..], g => g.Currency, 4 },
            { "null record", Game("\"Ad\":null,\"BallSkin\":null,\"Currency\":4"), g => (g.Ad.InterstitialCount, g.BallSkin.EquipNo, g.Currency), (0, 0, 4) },
            { "list for a record", Game("\"BallSkin\":[],\"Currency\":4"), g => (g.BallSkin.Skins.Count, g.Currency), (0, 4) },
            { "object for a list", Game("\"Stages\":{},\"Currency\":4"), g => (g.Stages.Count, g.Currency), (0, 4) },
            { "null and odd list entries", Game("\"Stages\":[null,{\"StageNo\":3},5,{\"StageNo\":4}]"), g => string.Join(",", g.Stages.Select(s => s.StageNo)), "3,4" },
            { "unknown keys", Game("\"Later\":{\"A\":1},\"Currency\":8"), g => g.Currency, 8 },
            { "20,000 stages", Game("\"Stages\":[" + string.Join(",", Enumerable.Range(1, 20_000).Select(i => "{\"StageNo\":" + i + ",\"IsClear\":true}")) + "],\"Currency\":-1"), g => (g.Stages.Count, g.Stages[^1].StageNo, g.Stages.All(s => s.IsClear)), (20_000, 20_000, true) },
            { "200,000 copies of one stage", Game("\"Stages\":[" + string.Join(",", Enumerable.Repeat("{\"StageNo\":2,\"Star\":1}", 200_000)) + "]"), g => (g.Stages.Count, g.Stages[0].StageNo, g.Stages[0].Star), (1, 2, 1) },
        };
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_value_is_repaired_and_every_other_field_loads(string name, string json, Func<GameData, object> repaired, object expected)
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave(json);
        var before = folder.SaveFiles();

        using var start = folder.Start();

        var game = start.Manager.Game;
        Assert.Equal(expected, repaired(game));
        // Neighbours of the bad value must survive, which shows that a repair touches one field
        // and does not reset the whole record.
        Assert.Equal((7, 9), (game.PlayingStageNo, game.StageDisplayNo));
        if (name != "id of 300 characters")
        {
            Assert.Equal("kept", game.Guid);
        }
        Assert.False(start.LoggedBrokenFile);
        // Exactly one line is expected however many repairs were made, even for 200,000 copies of
        // a stage.
        Assert.Single(start.Log, l => l.StartsWith("save: game.bin loaded;", StringComparison.Ordinal));

        // The next save writes the repaired tree and keeps the stored pair as it was.
        start.SaveAndEndFrame();
        Assert.Contains("\"PlayingStageNo\":7,", SaveFileCodec.ReadConsistentPair(folder.Path), StringComparison.Ordinal);
        Assert.Equal(before.Keys.Select(n => $"{n}.repaired"), folder.KeptFiles().Keys.Select(SaveTestFolder.WithoutStamp));
        Assert.Equal(before.Values, folder.KeptFiles().Values);
    }

    [Fact]
    public void A_valid_32_MB_game_bin_loads()
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave("{\"Game\":{\"Currency\":50,\"PlayingStageNo\":7}}", fillTo: 32 * 1024 * 1024);

        using var start = folder.Start();

        Assert.Equal((50, 7), (start.Manager.Game.Currency, start.Manager.Game.PlayingStageNo));
        // Size alone must cause neither a failure nor a repair, and the members absent from this
        // JSON are not reported as repairs either.
        Assert.DoesNotContain(start.Log, l => l.StartsWith("save:", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_newest_three_kept_pairs_stay()
    {
        using var folder = new SaveTestFolder();
        var damaged = new List<byte[]>();
        for (var i = 0; i < 5; i++)
        {
            // A different currency each round makes the five damaged files distinguishable, so the
            // last check can tell which rounds were kept.
            folder.WriteSave("{\"Game\":{\"Currency\":" + i + "}}");
            FlipByte(folder.GameFile, 10);
            damaged.Add(folder.GameBytes);
            // Disposed at the end of each pass, so the next round writes its save with no earlier
            // start still running.
            using var start = folder.Start();
        }

        var kept = folder.KeptFiles();
        Assert.Equal(6, kept.Count);
        // Three pairs make six files. Ordinal name order follows the time stamp, and '.' sorts
        // before '_', so a name with a numeric suffix comes after the plain one of the same
        // second. The kept files thus run from oldest to newest and must equal rounds 2, 3 and 4.
        Assert.Equal(damaged[2..], [.. kept.Where(k => k.Key.StartsWith("game.bin.", StringComparison.Ordinal)).Select(k => k.Value)]);
    }

    [Fact]
    public void On_the_first_run_a_system_bin_of_the_internal_files_folder_is_copied_and_nothing_is_written()
    {
        using var folder = new SaveTestFolder();
        using var internalFolder = new SaveTestFolder();
        var internalSystem = SaveFileCodec.BuildSystemBin(SaveFileCodec.BuildGameBin("{}"));
        File.WriteAllBytes(internalFolder.SystemFile, internalSystem);

        // The internal folder is registered before the save component is created, since the
        // component loads as part of the start.
        using var start = folder.Start(r => r.Services.Set(new InternalFilesFolder(internalFolder.Path)));

        // game.bin stays missing: the load fails (and says so) and the game runs on fresh data.
        Assert.Equal(internalSystem, folder.SystemBytes);
        Assert.False(File.Exists(folder.GameFile));
        Assert.False(start.LoggedBrokenFile);
        Assert.Contains(start.Log, l => l.StartsWith("save: game.bin was not loaded", StringComparison.Ordinal));
        Assert.Equal(0, start.Manager.Game.Currency);
    }

    /// <summary>
    /// Inverting the lowest bit is certain to change the byte while the length stays the same, so
    /// only the hash can reveal it. The index must lie inside the file.
    /// </summary>
    private static void FlipByte(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Throws if the file is shorter than the requested length, so a case cannot pass without
    /// having cut anything off a file that was too small.
    /// </summary>
    private static void Truncate(string path, int length) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..length]);

    /// <summary>A well-formed record stream whose root is an array of one 32-bit integer, zero-filled to 256 bytes.</summary>
    private static byte[] RootArrayStream()
    {
        var plain = new byte[256];
        byte[] records = [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x0F, 1, 0, 0, 0, 1, 0, 0, 0, 0x08, 42, 0, 0, 0, 0x0B];
        records.CopyTo(plain, 0);
        // Proves that the stream decodes and that its root is an array. The load is then refused
        // for the kind of root and not for malformed bytes, which the garbage case covers
        // separately.
        var root = NrbfDecoder.Decode(new MemoryStream(plain));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, root.RecordType);
        return plain;
    }
}

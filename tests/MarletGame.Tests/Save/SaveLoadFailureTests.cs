using System.Formats.Nrbf;
using MarletGame.Core;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>What a start does with damaged, missing or unusable save files: it always comes up.</summary>
public sealed class SaveLoadFailureTests
{
    private const string Progress = "{\"Game\":{\"Currency\":321,\"Guid\":\"kept\"}}";

    public static TheoryData<string, Action<SaveTestFolder>, bool, bool> Damage() => new()
    {
        // name, damage, "ファイル破損" logged, fresh files written
        { "one byte of game.bin flipped", f => FlipByte(f.GameFile, 100), true, true },
        { "game.bin truncated", f => Truncate(f.GameFile, 128), true, true },
        { "system.bin from another save", f => File.WriteAllBytes(f.SystemFile, SaveFileCodec.BuildSystemBin(SaveFileCodec.BuildGameBin("{}"))), true, true },
        { "system.bin cut inside its hash", f => Truncate(f.SystemFile, 40), true, true },
        { "system.bin cut before its hash", f => Truncate(f.SystemFile, 10), true, true },
        { "system.bin deleted", f => File.Delete(f.SystemFile), false, true },
        { "both files deleted", f => { File.Delete(f.SystemFile); File.Delete(f.GameFile); }, false, true },
        { "game.bin deleted", f => File.Delete(f.GameFile), false, false },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_pair_loads_fresh_data_as_the_failure_table_says(string name, Action<SaveTestFolder> damage, bool logged, bool rewritten)
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave(Progress);
        damage(folder);
        var before = Directory.GetFiles(folder.Path).Order().Select(File.ReadAllBytes).ToArray();

        using var start = folder.Start();

        Assert.Equal(logged, start.LoggedBrokenFile);
        Assert.Equal(0, start.Manager.Game.Currency);
        Assert.Equal(36, start.Manager.Game.Guid!.Length);
        if (rewritten)
        {
            Assert.Equal(SaveFileFormatTests.FreshJson, SaveFileCodec.ReadConsistentPair(folder.Path));
        }
        else
        {
            Assert.Equal(before, Directory.GetFiles(folder.Path).Order().Select(File.ReadAllBytes).ToArray());
        }
    }

    [Fact]
    public void A_system_bin_that_ends_after_its_hash_still_loads_the_progress()
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave(Progress);
        Truncate(folder.SystemFile, 81);

        using var start = folder.Start();

        Assert.Equal(321, start.Manager.Game.Currency);
        Assert.False(start.LoggedBrokenFile);
    }

    public static TheoryData<string, Func<byte[]>> Unusable()
    {
        var data = new TheoryData<string, Func<byte[]>>();
        void Json(string name, string json) => data.Add(name, () => SaveFileCodec.BuildGameBin(json));
        Json("not JSON", "{\"Config\":");
        Json("JSON null", "null");
        Json("root is a list", "[]");
        Json("root is a number", "5");
        Json("text for a number", "{\"Game\":{\"Currency\":\"12\"}}");
        Json("number for a flag", "{\"Config\":{\"IsSe\":1}}");
        Json("fraction for a whole number", "{\"Game\":{\"Round\":1.5}}");
        Json("number beyond 32 bits", "{\"Game\":{\"Currency\":4294967296}}");
        Json("object for a list", "{\"Game\":{\"Stages\":{}}}");
        Json("list for a record", "{\"Game\":{\"BallSkin\":[]}}");
        Json("null record", "{\"Game\":null}");
        Json("null property record", "{\"Game\":{\"Ad\":null}}");
        Json("null list", "{\"Game\":{\"Stages\":null}}");
        Json("null list entry", "{\"Game\":{\"Stages\":[null]}}");
        Json("negative currency", "{\"Game\":{\"Currency\":-1}}");
        Json("negative round", "{\"Game\":{\"Round\":-3}}");
        Json("negative skin amount", "{\"Game\":{\"BallSkin\":{\"Skins\":[{\"No\":2,\"Amount\":-5}]}}}");
        Json("star above 3", "{\"Game\":{\"Stages\":[{\"StageNo\":1,\"Star\":4}]}}");
        Json("unknown skin status", "{\"Game\":{\"BallSkin\":{\"Skins\":[{\"No\":2,\"Status\":7}]}}}");
        Json("login bonus time before year 1", "{\"Game\":{\"Loginbonus\":{\"LoginbonusTicks\":-1}}}");
        Json("id of 300 characters", "{\"Game\":{\"Guid\":\"" + new string('a', 300) + "\"}}");
        Json("a million stages", "{\"Game\":{\"Stages\":[" + string.Join(",", Enumerable.Repeat("{}", 1_000_000)) + "]}}");
        data.Add("root record not a string", () => SaveFileCodec.Encrypt(RootArrayStream()));
        data.Add("cipher text not whole blocks", () => SaveFileCodec.BuildGameBin("{}")[..250]);
        data.Add("record stream garbage", () => SaveFileCodec.Encrypt(new byte[256]));
        return data;
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_game_bin_with_a_matching_hash_fails_the_load_quietly(string name, Func<byte[]> gameBin)
    {
        using var folder = new SaveTestFolder();
        var game = gameBin();
        File.WriteAllBytes(folder.GameFile, game);
        File.WriteAllBytes(folder.SystemFile, SaveFileCodec.BuildSystemBin(game));

        using var start = folder.Start();

        // Nothing logged, nothing written, the fresh tree in memory and the end-of-load step done.
        Assert.False(start.LoggedBrokenFile, name);
        Assert.Equal(game, folder.GameBytes);
        Assert.Equal(0, start.Manager.Game.Currency);
        Assert.Equal(1, start.Manager.Game.Round);
        Assert.NotNull(start.Manager.Game.Ad);
        Assert.Equal(36, start.Manager.Game.Guid!.Length);
    }

    [Fact]
    public void On_the_first_run_a_system_bin_of_the_internal_files_folder_is_copied_and_nothing_is_written()
    {
        using var folder = new SaveTestFolder();
        using var internalFolder = new SaveTestFolder();
        var internalSystem = SaveFileCodec.BuildSystemBin(SaveFileCodec.BuildGameBin("{}"));
        File.WriteAllBytes(internalFolder.SystemFile, internalSystem);

        using var start = folder.Start(r => r.Services.Set(new InternalFilesFolder(internalFolder.Path)));

        // game.bin stays missing: the load fails quietly and the game runs on fresh data.
        Assert.Equal(internalSystem, folder.SystemBytes);
        Assert.False(File.Exists(folder.GameFile));
        Assert.False(start.LoggedBrokenFile);
        Assert.Equal(0, start.Manager.Game.Currency);
    }

    private static void FlipByte(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }

    private static void Truncate(string path, int length) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..length]);

    /// <summary>A well-formed record stream whose root is an array of one 32-bit integer, zero-filled to 256 bytes.</summary>
    private static byte[] RootArrayStream()
    {
        var plain = new byte[256];
        byte[] records = [0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 0x0F, 1, 0, 0, 0, 1, 0, 0, 0, 0x08, 42, 0, 0, 0, 0x0B];
        records.CopyTo(plain, 0);
        var root = NrbfDecoder.Decode(new MemoryStream(plain));
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, root.RecordType);
        return plain;
    }
}

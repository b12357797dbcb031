/*
 * Pins the stored bytes of the save pair: the encrypted record stream with its zero fill in
 * game.bin, and the version, hash and fillers in system.bin. The tests let the game write and then
 * decode with SaveFileCodec, or let the codec write and the game load. Since the codec has its own
 * copy of the key, IV and layout, a change in the game's format shows up as a difference between
 * the two.
 */
using System.Buffers.Binary;
using MarletGame.Engine;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>The bytes of game.bin and system.bin, checked with the independent codec.</summary>
public sealed class SaveFileFormatTests
{
    /// <summary>The JSON text of a freshly constructed save tree.</summary>
    internal const string FreshJson =
        "{\"Config\":{\"IsSe\":true,\"IsBgm\":true,\"IsReview\":false,\"ReviewCount\":0,\"IsFirstBoot\":false,\"IsTutorial\":false},"
        + "\"Game\":{\"Currency\":0,\"Ad\":{\"InterstitialCount\":0},\"Guid\":\"\",\"Stages\":[],\"Round\":1,\"PlayingStageNo\":0,"
        + "\"StageDisplayNo\":0,\"BallSkin\":{\"EquipNo\":0,\"Skins\":[]},\"Loginbonus\":{\"LoginbonusTicks\":0,\"Received\":[]},"
        + "\"Analytics\":{\"IsTransitionSkin\":false}}}";

    [Fact]
    public void A_first_start_writes_both_files_byte_exact_from_the_default_data()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        // A save in these frames would store the generated id in place of the empty one, so the
        // comparison below also shows that none happened.
        start.Runtime.StepFrames(120);

        // The fresh tree is written before the load gives it an id, so a first start is deterministic.
        var game = folder.GameBytes;
        Assert.Equal(SaveFileCodec.BuildGameBin(FreshJson), game);
        Assert.Equal(512, game.Length);

        var system = folder.SystemBytes;
        var (version, hash, fillers) = SaveFileCodec.ParseSystemBin(system);
        // Reads the version straight from offset 4 as well, without relying on the codec's parser.
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(system.AsSpan(4, 4)));
        Assert.Equal(1, version);
        Assert.Equal(SaveFileCodec.Sha256Hex(game), hash);
        // The range is that of Random.Next(), which is never negative and never int.MaxValue.
        Assert.All(fillers, f => Assert.InRange(f, 0, int.MaxValue - 1));
        Assert.Empty(folder.OtherFiles);
        Assert.False(start.LoggedBrokenFile);
    }

    /// <summary>
    /// The stream is 22 header bytes, a 2-byte length prefix, the JSON and 1 MessageEnd byte. The
    /// JSON adds 11 characters around the text, so 220 gives 22 + 2 + 231 + 1 = 256, an exact fit,
    /// and 221 gives 257, which doubles the file to 512. The same sum explains the 36 in the check
    /// of the end offset.
    /// </summary>
    [Theory]
    [InlineData(220, 256)]
    [InlineData(221, 512)]
    public void A_record_stream_of_256_bytes_fills_to_256_and_one_of_257_to_512(int textLength, int fileLength)
    {
        using var folder = new SaveTestFolder();
        using var start = GameStart.Run(folder.Path, null, o => o.AddComponent<PayloadSave>());
        var save = (PayloadSave)start.Save;
        save.Data.Text = new string('x', textLength);
        start.SaveAndEndFrame();

        var game = folder.GameBytes;
        Assert.Equal(fileLength, game.Length);
        var plain = SaveFileCodec.Decrypt(game);
        var (json, end) = SaveFileCodec.ParseRecordStream(plain);
        Assert.Equal($"{{\"Text\":\"{save.Data.Text}\"}}", json);
        Assert.Equal(textLength + 36, end);
        Assert.All(plain[end..], b => Assert.Equal(0, b));
    }

    [Fact]
    public void A_plaintext_with_thousands_of_zeros_after_MessageEnd_loads()
    {
        using var folder = new SaveTestFolder();
        // The stream itself takes 48 bytes, which leaves 8144 zeros. The fill size must be a
        // multiple of 16, because the codec encrypts without padding.
        folder.WriteSave("{\"Game\":{\"Currency\":77}}", fillTo: 8192);

        using var start = folder.Start();

        Assert.Equal(77, start.Manager.Game.Currency);
        Assert.False(start.LoggedBrokenFile);
    }

    [Fact]
    public void Two_saves_of_the_same_data_give_the_same_game_bin_and_hash_but_new_fillers()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        start.Manager.Game.Currency = 5;

        start.SaveAndEndFrame();
        var (game1, system1) = (folder.GameBytes, folder.SystemBytes);
        // Nothing changes between the two saves, so a difference can only come from the writing
        // itself.
        start.SaveAndEndFrame();
        var (game2, system2) = (folder.GameBytes, folder.SystemBytes);

        Assert.Equal(game1, game2);
        var first = SaveFileCodec.ParseSystemBin(system1);
        var second = SaveFileCodec.ParseSystemBin(system2);
        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal(SaveFileCodec.Sha256Hex(game2), second.Hash);
        // The five fillers are compared as one list, so a single differing value is enough.
        Assert.NotEqual(first.Fillers, second.Fillers);
    }

    [Fact]
    public void The_save_key_and_IV_are_build_settings()
    {
        // Only the settings are read, so no save folder is needed. This ties the codec's constants
        // to the build: with a different key or IV, files written before could not be decrypted.
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = GameTestRuntime.ContentRoot });

        Assert.Equal(SaveFileCodec.Key, runtime.Settings.GetSetting("SaveKey"));
        Assert.Equal(SaveFileCodec.IV, runtime.Settings.GetSetting("SaveIV"));
    }
}

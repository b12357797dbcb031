using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Tests.Scene;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>
/// Writes the disk refuses, in the game started from its boot scene: the old pair stays as it was, the game
/// runs on with its data in memory, the player is told once, and the next save after the disk recovers stores it.
/// Also: one write per frame, and counters that stop at their largest value.
/// </summary>
public sealed class SaveWriteFailureTests
{
    private const string OldProgress = "{\"Config\":{\"IsFirstBoot\":true},\"Game\":{\"Currency\":100,\"Guid\":\"kept\",\"PlayingStageNo\":1,\"StageDisplayNo\":1}}";

    public static TheoryData<string, WriteFault, string?> Refusals() => new()
    {
        // name, fault of the file layer, save file in whose place a folder stands
        { "disk full", WriteFault.DiskFull, null },
        { "no permission", WriteFault.NoPermission, null },
        { "I/O error on write", WriteFault.WriteError, null },
        { "I/O error on sync", WriteFault.SyncError, null },
        { "a folder in place of system.bin", WriteFault.None, "system.bin" },
        { "a folder in place of game.bin's new file", WriteFault.None, "game.bin.tmp" },
        { "a folder in place of system.bin's new file", WriteFault.None, "system.bin.tmp" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_write_keeps_the_old_pair_and_the_game_running_and_tells_the_player_once(string name, WriteFault fault, string? folderAt)
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave(OldProgress);
        var files = new FailingFiles();
        using var game = new GameBoot(folder.Path, services: r => r.Services.Set<ISaveSystemFiles>(files));
        game.StepUntil("Showed Stage001");
        var save = game.Save;
        Assert.Equal(100, save.Game.Currency);
        var before = folder.SaveFiles();

        files.Fault = fault;
        var inTheWay = folderAt is null ? null : Path.Combine(folder.Path, folderAt);
        if (inTheWay is not null)
        {
            File.Delete(inTheWay);
            Directory.CreateDirectory(inTheWay);
        }
        save.Game.Currency = 200;
        save.Save();
        var notices = StepCountingNotices(game, 30, out var text);

        Assert.Equal(1, notices);
        Assert.StartsWith("進行状況を保存できませんでした", text, StringComparison.Ordinal);
        Assert.True(save.IsWriteFailing, name);
        Assert.Equal(200, save.Game.Currency);
        Assert.Contains(game.Log, l => l.StartsWith("save: could not write the save files", StringComparison.Ordinal));
        // game.bin, and system.bin unless a folder took its place, exactly as they were; no leftovers.
        Assert.Equal(before.Where(f => f.Key != folderAt), folder.SaveFiles());
        Assert.DoesNotContain(folder.OtherFiles, n => n.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Empty(folder.KeptFiles());
        if (folderAt != "system.bin")
        {
            Assert.Contains("\"Currency\":100,", SaveFileCodec.ReadConsistentPair(folder.Path), StringComparison.Ordinal);
        }

        // Refused again: the game goes on and the notice is not repeated.
        save.Save();
        Assert.Equal(0, StepCountingNotices(game, 300, out _));
        Assert.Equal(2, game.Log.Count(l => l.StartsWith("save: could not write the save files", StringComparison.Ordinal)));

        // The disk takes writes again: the next save stores what is in memory.
        files.Fault = WriteFault.None;
        if (inTheWay is not null)
        {
            Directory.Delete(inTheWay);
        }
        save.Save();
        game.Runtime.Step();
        Assert.False(save.IsWriteFailing);
        Assert.Contains("\"Currency\":200,", SaveFileCodec.ReadConsistentPair(folder.Path), StringComparison.Ordinal);

        // A new run of failures is told again.
        files.Fault = WriteFault.WriteError;
        save.Save();
        Assert.Equal(1, StepCountingNotices(game, 30, out _));
    }

    [Fact]
    public void The_disk_layer_reports_a_full_disk_and_a_sync_call_that_failed()
    {
        var bytes = new byte[256];
        Assert.Throws<IOException>(() => SaveSystemDiskFiles.Instance.WriteDurable("/dev/full", bytes));

        // fsync of /dev/null fails (it cannot be synced); the framework's own flush to disk returns normally there.
        using (var stream = new FileStream("/dev/null", FileMode.Create, FileAccess.ReadWrite))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        var error = Assert.Throws<IOException>(() => SaveSystemDiskFiles.Instance.WriteDurable("/dev/null", bytes));
        Assert.Contains("fsync", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stage_clear_and_any_number_of_saves_in_one_frame_write_the_pair_once()
    {
        var files = new FailingFiles();
        using var world = new StageWorld(StageWorld.NewTable(3, 2), r => r.Services.Set<ISaveSystemFiles>(files));
        var (_, controller) = world.Open("S01");
        files.GameWriteFrames.Clear();

        // The clear banks the pickups and records the stage, each with a save.
        world.Clear(controller);
        Assert.Single(files.GameWriteFrames);
        Assert.True(world.Save.Game.Stages.Single(s => s.StageNo == 101).IsClear);

        for (var i = 0; i < 5; i++)
        {
            world.Save.Save();
        }
        world.Runtime.StepFrames(3);
        Assert.Equal(2, files.GameWriteFrames.Count);
        Assert.Contains("\"IsClear\":true", SaveFileCodec.ReadConsistentPair(world.Runtime.Services.Get<DataFolder>()!.Path), StringComparison.Ordinal);
    }

    [Fact]
    public void Banked_diamonds_and_the_shown_stage_number_stop_at_the_largest_value()
    {
        using var world = new StageWorld(StageWorld.NewTable(3, 2));
        world.Game.Currency = int.MaxValue - 1;
        world.Game.PlayingStageNo = 101;
        world.Game.StageDisplayNo = int.MaxValue;
        var (_, controller) = world.Open("S01");
        var pickups = Enumerable.Range(0, 3).Select(i => new GameObject($"Diamond{i}")).ToList();
        pickups.ForEach(p => controller.RegisteredCurrency(p, null));
        var ball = new TestBall();
        controller.AddTarget(ball);
        controller.SetStatus(GameStatus.Play);
        pickups.ForEach(controller.OnGetCurrency);
        controller.RemoveTarget(ball);
        world.Runtime.Step();

        Assert.Equal(GameStatus.Clear, controller.Status);
        Assert.Equal((int.MaxValue, int.MaxValue), (world.Game.Currency, world.Game.StageDisplayNo));
        var stored = SaveFileCodec.ReadConsistentPair(world.Runtime.Services.Get<DataFolder>()!.Path);
        Assert.Contains("\"Currency\":2147483647,", stored, StringComparison.Ordinal);
        Assert.Contains("\"StageDisplayNo\":2147483647,", stored, StringComparison.Ordinal);
        Assert.Equal(int.MaxValue, Saturating.Add(int.MaxValue, 1));
        Assert.Equal(int.MinValue, Saturating.Add(int.MinValue, -1));
    }

    /// <summary>Steps the frames; how often the notice banner appeared, and its text when it did.</summary>
    private static int StepCountingNotices(GameBoot game, int frames, out string text)
    {
        var banner = EngineObject.FindFirstObjectByType<SaveNotice>()!.Transform.Find("Root")!.GameObject;
        var shown = 0;
        var wasShown = banner.ActiveSelf;
        text = "";
        for (var i = 0; i < frames; i++)
        {
            game.Runtime.Step();
            if (banner.ActiveSelf && !wasShown)
            {
                shown++;
                text = banner.GetComponentInChildren<MarletGame.Engine.UI.Text>()!.Value;
            }
            wasShown = banner.ActiveSelf;
        }
        return shown;
    }
}

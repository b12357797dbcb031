using MarletGame.Core;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>
/// A process killed during a save, at every file operation (before it, or with a write torn half-way), and
/// again at every operation of the next start-up: the start after that loads the old or the new progress. When
/// the old pair loaded only with a repair, its bytes also survive every kill (in place or kept aside).
/// </summary>
public sealed class SaveCrashTests
{
    private const int OldCurrency = 100;
    private const int NewCurrency = 200;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_at_any_point_of_a_save_or_of_the_next_start_keeps_the_old_or_the_new_progress(bool oldPairNeedsRepair)
    {
        var seen = new HashSet<int>();
        var points = 0;
        for (var killAt = 0; ; killAt++)
        {
            var killed = false;
            foreach (var torn in new[] { false, true })
            {
                using var folder = new SaveTestFolder();
                if (oldPairNeedsRepair)
                {
                    // The save that follows renames this pair aside before it puts its own in place.
                    folder.WriteSave($"{{\"Game\":{{\"Currency\":{OldCurrency},\"StageDisplayNo\":-4}}}}");
                }
                else
                {
                    using var before = folder.Start();
                    before.Manager.Game.Currency = OldCurrency;
                    before.SaveAndEndFrame();
                }
                var oldGame = folder.GameBytes;
                var files = new KillableFiles(killAt, torn) { Armed = false };
                using (var saving = folder.Start(r => r.Services.Set<ISaveSystemFiles>(files)))
                {
                    saving.Manager.Game.Currency = NewCurrency;
                    files.Armed = true;
                    try
                    {
                        saving.SaveAndEndFrame();
                    }
                    catch (ProcessKilledException)
                    {
                    }
                }
                killed |= files.Killed;
                if (oldPairNeedsRepair)
                {
                    Assert.Contains(Directory.GetFiles(folder.Path), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(oldGame));
                }
                if (!files.Killed)
                {
                    Assert.Equal(NewCurrency, StartCleanly(folder));
                    continue;
                }
                points++;
                foreach (var currency in StartsKilledDuringStartUp(folder))
                {
                    Assert.True(currency is OldCurrency or NewCurrency, $"kill at {killAt} (torn {torn}) came back with {currency}");
                    seen.Add(currency);
                }
            }
            if (!killed)
            {
                break;
            }
        }
        // Kills fell on both sides of the moment the new progress became the stored one.
        Assert.Equal([OldCurrency, NewCurrency], seen.Order());
        Assert.True(points >= 4, $"only {points} kill points");
    }

    [Fact]
    public void A_kill_at_any_point_of_the_first_run_leaves_a_next_start_with_fresh_files()
    {
        for (var killAt = 0; ; killAt++)
        {
            var killed = false;
            foreach (var torn in new[] { false, true })
            {
                using var folder = new SaveTestFolder();
                var files = new KillableFiles(killAt, torn);
                using (var first = folder.Start(r => r.Services.Set<ISaveSystemFiles>(files), stepFrame: false))
                {
                    if (!files.Killed)
                    {
                        first.Runtime.Step();
                    }
                }
                killed |= files.Killed;
                Assert.Equal(0, StartCleanly(folder));
                Assert.Equal(SaveFileFormatTests.FreshJson, SaveFileCodec.ReadConsistentPair(folder.Path));
            }
            if (!killed)
            {
                break;
            }
        }
    }

    /// <summary>
    /// From the folder as a kill left it: a start killed at each point of its own start-up (then a clean start),
    /// until a start-up runs through. The currency that each final start loaded.
    /// </summary>
    private static List<int> StartsKilledDuringStartUp(SaveTestFolder killedFolder)
    {
        var loaded = new List<int>();
        for (var killAt = 0; ; killAt++)
        {
            using var folder = new SaveTestFolder();
            foreach (var file in Directory.GetFiles(killedFolder.Path))
            {
                File.Copy(file, Path.Combine(folder.Path, Path.GetFileName(file)));
            }
            var files = new KillableFiles(killAt, tornWrite: true);
            using (var start = folder.Start(r => r.Services.Set<ISaveSystemFiles>(files), stepFrame: false))
            {
                if (!files.Killed)
                {
                    start.Runtime.Step();
                    Assert.False(start.LoggedBrokenFile);
                    loaded.Add(start.Manager.Game.Currency);
                }
            }
            if (!files.Killed)
            {
                return loaded;
            }
            loaded.Add(StartCleanly(folder));
        }
    }

    /// <summary>A start without kills: it must not find a broken pair and must leave a matching one.</summary>
    private static int StartCleanly(SaveTestFolder folder)
    {
        using var start = folder.Start();
        Assert.False(start.LoggedBrokenFile);
        Assert.DoesNotContain(start.Log, line => line.StartsWith("error", StringComparison.Ordinal));
        SaveFileCodec.ReadConsistentPair(folder.Path);
        // Nothing but the pair and the pairs kept aside.
        Assert.Equal(folder.KeptFiles().Keys, folder.OtherFiles);
        return start.Manager.Game.Currency;
    }
}

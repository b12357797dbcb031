namespace MarletGame.App.Manager;

/// <summary>
/// Brings each value of a loaded save tree that no reader of it could use back to the nearest one that it can,
/// keeping everything else: amounts, counts and numbers below 0 become 0, a star result is held to 0 to 3, the
/// round to at least 1 (as the end of every load does), a skin status to Lock or Unlock, the login bonus time
/// to a date, the id to <see cref="MaxTextLength"/> characters. Entries that repeat another exactly are one
/// entry, and a list keeps at most <see cref="MaxListLength"/> entries.
/// </summary>
internal static class SaveDataLimits
{
    /// <summary>Far above anything play makes (one stage entry per stage number ever started).</summary>
    public const int MaxListLength = 100_000;
    public const int MaxTextLength = 256;
    public const int MaxStar = 3;

    /// <summary>Repairs the tree in place; each change is added to <paramref name="repairs"/>.</summary>
    public static void Repair(SaveData data, List<string> repairs)
    {
        var fix = new Fixer(repairs);
        var config = data.Config;
        config.ReviewCount = fix.AtLeast(config.ReviewCount, 0, "Config.ReviewCount");

        var game = data.Game;
        game.Currency = fix.AtLeast(game.Currency, 0, "Game.Currency");
        game.Ad.InterstitialCount = fix.AtLeast(game.Ad.InterstitialCount, 0, "Game.Ad.InterstitialCount");
        if (game.Guid is { Length: > MaxTextLength } id)
        {
            game.Guid = id[..MaxTextLength];
            repairs.Add($"Game.Guid of {id.Length} characters cut to {MaxTextLength}");
        }
        // Round 0 is raised by the end of the load as the game always did; a negative one is damage.
        if (game.Round < 0)
        {
            game.Round = fix.AtLeast(game.Round, 1, "Game.Round");
        }
        game.PlayingStageNo = fix.AtLeast(game.PlayingStageNo, 0, "Game.PlayingStageNo");
        game.StageDisplayNo = fix.AtLeast(game.StageDisplayNo, 0, "Game.StageDisplayNo");
        foreach (var stage in game.Stages)
        {
            stage.StageNo = fix.AtLeast(stage.StageNo, 0, "Game.Stages.StageNo");
            stage.Star = fix.Within(stage.Star, 0, MaxStar, "Game.Stages.Star");
            stage.Round = fix.AtLeast(stage.Round, 0, "Game.Stages.Round");
        }
        game.Stages = fix.Distinct(game.Stages, s => (s.StageNo, s.IsClear, s.IsEnter, s.Star, s.Round, s.Analytics.IsGAStart, s.Analytics.IsGAComplete, s.Analytics.IsGAFail), "Game.Stages");

        var skins = game.BallSkin;
        skins.EquipNo = fix.AtLeast(skins.EquipNo, 0, "Game.BallSkin.EquipNo");
        foreach (var skin in skins.Skins)
        {
            skin.No = fix.AtLeast(skin.No, 0, "Game.BallSkin.Skins.No");
            skin.Status = (SkinData.StatusType)fix.Within((int)skin.Status, (int)SkinData.StatusType.Lock, (int)SkinData.StatusType.Unlock, "Game.BallSkin.Skins.Status");
            skin.Amount = fix.AtLeast(skin.Amount, 0, "Game.BallSkin.Skins.Amount");
        }
        skins.Skins = fix.Distinct(skins.Skins, s => (s.No, s.Status, s.Amount), "Game.BallSkin.Skins");

        var bonus = game.Loginbonus;
        bonus.LoginbonusTicks = fix.Within(bonus.LoginbonusTicks, 0, DateTime.MaxValue.Ticks, "Game.Loginbonus.LoginbonusTicks");
        foreach (var received in bonus.Received)
        {
            received.TableNo = fix.AtLeast(received.TableNo, 0, "Game.Loginbonus.Received.TableNo");
            received.Count = fix.AtLeast(received.Count, 0, "Game.Loginbonus.Received.Count");
        }
        bonus.Received = fix.Distinct(bonus.Received, r => (r.TableNo, r.Count), "Game.Loginbonus.Received");
    }

    private sealed class Fixer(List<string> repairs)
    {
        public int AtLeast(int value, int min, string key) => (int)Within(value, min, int.MaxValue, key);

        public int Within(int value, int min, int max, string key) => (int)Within((long)value, min, max, key);

        public long Within(long value, long min, long max, string key)
        {
            var sound = Math.Clamp(value, min, max);
            if (sound != value)
            {
                repairs.Add($"{key} {value} -> {sound}");
            }
            return sound;
        }

        /// <summary>The list without entries equal to an earlier one, cut to the longest list kept.</summary>
        public List<T> Distinct<T, TKey>(List<T> list, Func<T, TKey> key, string name)
        {
            var seen = new HashSet<TKey>();
            var kept = new List<T>(Math.Min(list.Count, MaxListLength));
            var repeats = 0;
            foreach (var item in list)
            {
                if (!seen.Add(key(item)))
                {
                    repeats++;
                }
                else if (kept.Count < MaxListLength)
                {
                    kept.Add(item);
                }
            }
            if (repeats > 0)
            {
                repairs.Add($"{name}: {repeats} exact repeat(s) of an earlier entry dropped");
            }
            if (seen.Count > MaxListLength)
            {
                repairs.Add($"{name}: {seen.Count - MaxListLength} entries beyond {MaxListLength} dropped");
            }
            return repeats == 0 && kept.Count == list.Count ? list : kept;
        }
    }
}

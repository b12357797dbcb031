namespace MarletGame.App.Manager;

/// <summary>
/// What a loaded save tree must satisfy before it replaces the one in memory, so that a tampered or damaged
/// file fails the load quietly instead of crashing a later reader: no record or list is null, no list holds
/// more than <see cref="MaxListLength"/> entries, amounts, counts and numbers are not negative, a star result
/// is 0 to 3, a skin status is Lock or Unlock, the login bonus time is a valid date, and the id is at most
/// <see cref="MaxTextLength"/> characters.
/// </summary>
internal static class SaveDataLimits
{
    public const int MaxListLength = 10_000;
    public const int MaxTextLength = 256;
    public const int MaxStar = 3;

    public static void Check(SaveData data)
    {
        var config = Required(data.Config, "Config");
        NotNegative(config.ReviewCount, "Config.ReviewCount");

        var game = Required(data.Game, "Game");
        NotNegative(game.Currency, "Game.Currency");
        NotNegative(Required(game.Ad, "Game.Ad").InterstitialCount, "Game.Ad.InterstitialCount");
        if (game.Guid is { Length: > MaxTextLength })
        {
            throw Bad("Game.Guid", $"is longer than {MaxTextLength} characters");
        }
        NotNegative(game.Round, "Game.Round");
        NotNegative(game.PlayingStageNo, "Game.PlayingStageNo");
        NotNegative(game.StageDisplayNo, "Game.StageDisplayNo");
        foreach (var stage in Items(game.Stages, "Game.Stages"))
        {
            NotNegative(stage.StageNo, "Game.Stages.StageNo");
            if (stage.Star is < 0 or > MaxStar)
            {
                throw Bad("Game.Stages.Star", $"is {stage.Star}, not 0 to {MaxStar}");
            }
            NotNegative(stage.Round, "Game.Stages.Round");
            Required(stage.Analytics, "Game.Stages.Analytics");
        }

        var skins = Required(game.BallSkin, "Game.BallSkin");
        NotNegative(skins.EquipNo, "Game.BallSkin.EquipNo");
        foreach (var skin in Items(skins.Skins, "Game.BallSkin.Skins"))
        {
            NotNegative(skin.No, "Game.BallSkin.Skins.No");
            if (!Enum.IsDefined(skin.Status))
            {
                throw Bad("Game.BallSkin.Skins.Status", $"is {(int)skin.Status}, not a status");
            }
            NotNegative(skin.Amount, "Game.BallSkin.Skins.Amount");
        }

        var bonus = Required(game.Loginbonus, "Game.Loginbonus");
        if (bonus.LoginbonusTicks < 0 || bonus.LoginbonusTicks > DateTime.MaxValue.Ticks)
        {
            throw Bad("Game.Loginbonus.LoginbonusTicks", "is not a date");
        }
        foreach (var received in Items(bonus.Received, "Game.Loginbonus.Received"))
        {
            NotNegative(received.TableNo, "Game.Loginbonus.Received.TableNo");
            NotNegative(received.Count, "Game.Loginbonus.Received.Count");
        }

        Required(game.Analytics, "Game.Analytics");
    }

    private static T Required<T>(T? value, string key) where T : class => value ?? throw Bad(key, "is null");

    private static List<T> Items<T>(List<T>? list, string key) where T : class
    {
        Required(list, key);
        if (list!.Count > MaxListLength)
        {
            throw Bad(key, $"has {list.Count} entries, more than {MaxListLength}");
        }
        foreach (var item in list)
        {
            Required(item, key + " entry");
        }
        return list;
    }

    private static void NotNegative(long value, string key)
    {
        if (value < 0)
        {
            throw Bad(key, $"is negative ({value})");
        }
    }

    private static InvalidDataException Bad(string key, string problem) => new($"save data {key} {problem}");
}

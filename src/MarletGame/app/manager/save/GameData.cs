/*
 * Holds the saved progress that the skin shop, the ad countdown and the load repair change in
 * place.
 */
namespace MarletGame.App.Manager;

/// <summary>Progress and possessions.</summary>
public sealed class GameData
{
    private readonly Protector protector = new();
    private int _Currency;

    public GameData()
    {
        // Masks the starting 0, because the getter unmasks whatever the field holds and a raw 0
        // would read as the key.
        _Currency = protector.Mask(0);
    }

    /// <summary>Diamonds owned; held masked in memory, written plain.</summary>
    public int Currency
    {
        get => protector.Mask(_Currency);
        set => _Currency = protector.Mask(value);
    }

    public AdData Ad { get; set; } = new();

    public string? Guid = "";
    public List<StageData> Stages = [];
    public int Round = 1;
    public int PlayingStageNo = 0;
    public int StageDisplayNo = 0;
    public BallSkinData BallSkin = new();
    public LoginbonusData Loginbonus = new();
    public AnalyticsEntirety Analytics = new();
}

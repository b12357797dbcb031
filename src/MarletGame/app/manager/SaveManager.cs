using MarletGame.Core;

namespace MarletGame.App.Manager;

/// <summary>
/// The game's save component: owns the one save data tree of the run and stores it with the save key and IV
/// of the build settings. Parts of the game change the tree through <see cref="Instance"/>, then call Save().
/// </summary>
public sealed class SaveManager : SaveSystem
{
    public const string KeySetting = "SaveKey";
    public const string IVSetting = "SaveIV";

    private SaveData _SaveData = new();

    /// <summary>The save singleton as a save manager; null when there is none.</summary>
    public static new SaveManager? Instance => Singleton<SaveSystem>.Instance as SaveManager;

    public ConfigData Config => _SaveData.Config;

    public GameData Game => _SaveData.Game;

    protected override string AesIV => GameObject.Runtime!.Settings.GetSetting(IVSetting);

    protected override string AesKey => GameObject.Runtime!.Settings.GetSetting(KeySetting);

    protected override SaveDataBase? _AppData
    {
        get => _SaveData;
        set => _SaveData = value as SaveData ?? throw new ArgumentException($"The save data root is a {nameof(SaveData)}.", nameof(value));
    }

    /// <summary>The entry of a stage number, added with defaults when there is none yet (not saved).</summary>
    public StageData GetStageData(int no)
    {
        foreach (var stage in Game.Stages)
        {
            if (stage.StageNo == no)
            {
                return stage;
            }
        }
        var added = new StageData { StageNo = no };
        Game.Stages.Add(added);
        return added;
    }

    /// <summary>
    /// Loads every member the text holds in a usable form; a value out of range is brought to the nearest sound
    /// one and named in the log (the stored pair is then kept aside before the next save replaces it).
    /// </summary>
    protected override void LoadJson(string json)
    {
        var repairs = new List<string>();
        var data = SaveSystemJson.DeserializeTolerant<SaveData>(json, repairs);
        SaveDataLimits.Repair(data, repairs);
        _SaveData = data;
        if (repairs.Count > 0)
        {
            ReportRepairs(repairs);
        }
    }

    protected override void CompletedSave()
    {
    }

    protected override void CompletedLoad()
    {
        if (string.IsNullOrEmpty(Game.Guid))
        {
            Game.Guid = System.Guid.NewGuid().ToString("D");
        }
        Game.Round = Math.Max(Game.Round, 1);
    }
}

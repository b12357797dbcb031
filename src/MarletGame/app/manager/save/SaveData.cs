using MarletGame.Core;

namespace MarletGame.App.Manager;

/// <summary>The root of the save data tree.</summary>
public sealed class SaveData : SaveSystem.SaveDataBase
{
    public ConfigData Config = new();
    public GameData Game = new();
}

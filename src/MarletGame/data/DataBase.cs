namespace MarletGame.Data;

/// <summary>Base of every data table asset.</summary>
public abstract class DataBase
{
    /// <summary>A label for people editing the table; not read by the game.</summary>
    public string Name = "";
}

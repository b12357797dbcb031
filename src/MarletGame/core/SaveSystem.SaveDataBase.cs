namespace MarletGame.Core;

public abstract partial class SaveSystem
{
    /// <summary>Base of every data root that a save system stores.</summary>
    public abstract class SaveDataBase
    {
    }
}

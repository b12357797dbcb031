namespace MarletGame.App.Presenter;

public sealed partial class BallSkinItem
{
    /// <summary>The state objects of a cell; the index into its object list.</summary>
    public enum ObjectType
    {
        Used = 0,
        Use = 1,
        Currency = 2,
        Video = 3,
        Daily = 4,
        EquipMark = 5,
    }
}

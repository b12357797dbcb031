namespace MarletGame.App.Presenter;

public sealed partial class MessagePopup
{
    /// <summary>The button layout of a message.</summary>
    public enum ShowType
    {
        /// <summary>One centre button.</summary>
        One = 0,

        /// <summary>Left and right buttons.</summary>
        Two = 1,
    }
}

namespace MarletGame.App.Presenter;

public sealed partial class MessagePopup
{
    /// <summary>What one message shows and does: its text, its buttons' text keys and callbacks.</summary>
    public sealed class PopupParam
    {
        public ShowType ShowType { get; set; }

        /// <summary>The text itself, shown as it is.</summary>
        public string Message { get; set; } = "";

        /// <summary>Text key of the centre button (one button) or the left one (two).</summary>
        public string BtnTextId0 { get; set; } = "";

        public Action? Callback0 { get; set; }

        /// <summary>Text key of the right button (two buttons).</summary>
        public string BtnTextId1 { get; set; } = "";

        public Action? Callback1 { get; set; }

        /// <summary>A press runs its callback and leaves the message open.</summary>
        public bool IsContinue { get; set; }
    }
}

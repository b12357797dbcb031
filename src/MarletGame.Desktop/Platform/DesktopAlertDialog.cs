using MarletGame.Platform;

namespace MarletGame.Desktop.Platform;

/// <summary>Alerts as a dialog of the game's own, over the game.</summary>
public sealed class DesktopAlertDialog : IAlertDialog
{
    public void Show(string title, string message, string cancel, string other, string objectName, string methodName, Action? pressedOther = null)
        => AlertDialog.Open(title, message, cancel, other, objectName, methodName, pressedOther);
}

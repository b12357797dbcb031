namespace MarletGame.Desktop.Platform;

/// <summary>An alert dialog in the window. Its answer goes to the named method of the named scene object, if any.</summary>
public interface IAlertDialog
{
    void Show(string title, string message, string cancel, string other, string objectName, string methodName, Action? pressedOther = null);
}

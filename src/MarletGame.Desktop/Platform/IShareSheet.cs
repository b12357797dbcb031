namespace MarletGame.Desktop.Platform;

/// <summary>The share sheet in the window: a text, and a picture file or none.</summary>
public interface IShareSheet
{
    void Open(string text, string? picturePath);
}

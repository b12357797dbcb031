namespace MarletGame.Platform;

/// <summary>What the share sheet's buttons do on this machine. The tasks run off the frame.</summary>
public interface IShareSheetActions
{
    /// <summary>Puts the text on the clipboard (called on the frame's thread).</summary>
    void CopyText(string text);

    /// <summary>Copies the picture into the pictures folder; yields the new file.</summary>
    Task<string> SavePicture(string picturePath);

    /// <summary>Opens the pictures folder in the file manager.</summary>
    Task OpenFolder();
}

using MarletGame.Platform;
using Raylib_cs;

namespace MarletGame.Desktop.Platform;

/// <summary>The share sheet in the window: the text goes to the clipboard, the picture to the pictures folder.</summary>
public sealed class DesktopShareSheet(DesktopNativePlugin plugin) : IShareSheet, IShareSheetActions
{
    public void Open(string text, string? picturePath) => ShareSheet.Open(text, picturePath, this);

    public void CopyText(string text) => Raylib.SetClipboardText(text);

    public Task<string> SavePicture(string picturePath) => Task.Run(() => plugin.CopyToPictures(picturePath));

    public Task OpenFolder() => Task.Run(async () =>
    {
        Directory.CreateDirectory(plugin.PicturesFolderPath);
        await Launcher.Open(plugin.PicturesFolderPath).ConfigureAwait(false);
    });
}

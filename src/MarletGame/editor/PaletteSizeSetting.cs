namespace MarletGame.Editor;

/// <summary>A template setting that takes the piece's size (width, height), so a resize reaches sprite and collider alike.</summary>
public sealed class PaletteSizeSetting
{
    public string Component = "";

    public string Name = "";
}

namespace MarletGame.Engine.Rendering;

/// <summary>A texture made at run time from pixels in memory (a captured screen shown on an image).</summary>
public sealed class PictureTexture(Picture picture, string name = "Picture") : Texture2D(picture.Width, picture.Height, name)
{
    public Picture Picture { get; } = picture;
}

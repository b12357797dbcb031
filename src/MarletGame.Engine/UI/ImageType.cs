namespace MarletGame.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice by the sprite's border: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>A part of the sprite, <see cref="Image.FillAmount"/> of it along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

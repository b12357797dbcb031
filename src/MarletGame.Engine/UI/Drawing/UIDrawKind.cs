namespace MarletGame.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A textured or plain quad: <see cref="UIDrawItem.Quad"/>.</summary>
    Quad,

    /// <summary>A block of text: <see cref="UIDrawItem.Text"/>.</summary>
    Text,
}

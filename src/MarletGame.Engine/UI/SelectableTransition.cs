namespace MarletGame.Engine.UI;

public enum SelectableTransition
{
    None,

    /// <summary>Tints the target graphic with the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
}

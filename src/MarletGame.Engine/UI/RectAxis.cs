/*
 * Chooses whether SetSizeWithCurrentAnchors changes a rectangle's width or height.
 */
namespace MarletGame.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

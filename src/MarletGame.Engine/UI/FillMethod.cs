/*
 * Names the two axes, horizontal and vertical, for a fill.
 */
namespace MarletGame.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
}

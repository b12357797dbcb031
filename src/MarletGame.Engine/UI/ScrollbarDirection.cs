namespace MarletGame.Engine.UI;

/// <summary>Which way the handle moves as the value grows from 0 to 1.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

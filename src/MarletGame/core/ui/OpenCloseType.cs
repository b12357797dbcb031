namespace MarletGame.Core;

/// <summary>The steps of a screen's open/close life, in the order a screen publishes them.</summary>
public enum OpenCloseType
{
    PreOpen = 0,
    PostOpen = 1,
    PreClose = 2,
    PostClose = 3,
    Decide = 4,
    Cancel = 5,
}

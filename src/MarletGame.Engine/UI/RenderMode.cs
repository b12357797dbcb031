namespace MarletGame.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything the cameras drew, in reference-screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn by its <see cref="Canvas.WorldCamera"/>, after that camera's sprites; without a camera it acts as an overlay.</summary>
    ScreenSpaceCamera,
}

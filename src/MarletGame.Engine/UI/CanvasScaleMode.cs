namespace MarletGame.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>.</summary>
    ConstantPixelSize,

    /// <summary>Scales the reference resolution to the screen, matching its width, its height or a blend of both.</summary>
    ScaleWithScreenSize,
}

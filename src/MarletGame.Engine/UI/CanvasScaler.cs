using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// Sizes a root canvas. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale factor is the screen
/// size over <see cref="ReferenceResolution"/>, blended between width (match 0) and height (match 1) in log
/// space. On the 640 x 1136 reference screen, with the reference resolution, it is 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    [Setting] public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    [Setting] public Vector2 ReferenceResolution { get; set; } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>0 matches the width, 1 the height.</summary>
    [Setting] public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [Setting] public float ScaleFactor { get; set; } = 1f;

    [Setting] public float ReferencePixelsPerUnit { get; set; } = 100f;

    protected internal override bool WantsFrameCalls => false;

    /// <summary>The scale factor on the game's screen.</summary>
    public float CurrentScaleFactor => ScaleFactorFor(new Vector2(Screen.Width, Screen.Height));

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFactorFor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }
        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }
}

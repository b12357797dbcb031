using MarletGame.Engine.Rendering;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The screen a window stands for: the game's picture (always 640 wide) and the device screen behind it. The
/// window is the screen, within two limits where bars stay. A window wider than the 640:1136 reference keeps
/// the reference picture with bars at the sides: stages are 6.4 units wide, so more width would only show the
/// world beyond the stage's edges (where nothing is drawn or dug), and the portrait HUD would stretch across
/// it. A window taller than <see cref="TallestAspect"/> gets bars above and below: no phone is taller, and no
/// stage is drawn for a narrower view. Between the two the picture takes the window's shape, the camera shows
/// more of the stage's height, and the HUD stays on the picture's edges.
/// </summary>
public readonly record struct ScreenShape(int Width, int Height, int DeviceWidth, int DeviceHeight, float Density)
{
    /// <summary>Width over height of the tallest picture (about 9:22, a little taller than any phone).</summary>
    public const float TallestAspect = 0.4f;

    /// <summary>The tall phone of <c>--phone</c>: a 1170 x 2532 screen at three pixels a point, with a notch.</summary>
    public static ScreenShape Phone { get; } = ForDevice(1170, 2532, 3f);

    public float Aspect => Width / (float)Height;

    /// <summary>The shape a window of this size stands for, on a monitor of <paramref name="density"/> pixels a point.</summary>
    public static ScreenShape ForWindow(int windowWidth, int windowHeight, float density = 1f)
    {
        density = density > 0f && float.IsFinite(density) ? density : 1f;
        // A minimised window reports 0 x 0; it keeps the last shape's sense by falling back to the reference.
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new ScreenShape(Screen.ReferenceWidth, Screen.ReferenceHeight, Screen.ReferenceWidth, Screen.ReferenceHeight, density);
        }
        var aspect = Math.Clamp(windowWidth / (float)windowHeight, TallestAspect, Screen.ReferenceAspect);
        var height = aspect >= Screen.ReferenceAspect ? Screen.ReferenceHeight : (int)MathF.Round(Screen.ReferenceWidth / aspect);
        var scale = MathF.Min(windowWidth / (float)Screen.ReferenceWidth, windowHeight / (float)height);
        var deviceWidth = Math.Max(1, (int)MathF.Round(Screen.ReferenceWidth * scale));
        var deviceHeight = Math.Max(1, (int)MathF.Round(height * scale));
        return new ScreenShape(Screen.ReferenceWidth, height, deviceWidth, deviceHeight, density);
    }

    /// <summary>A device screen of the given pixels and density, drawn as a picture 640 wide of its shape.</summary>
    public static ScreenShape ForDevice(int deviceWidth, int deviceHeight, float density)
    {
        var height = (int)MathF.Round(Screen.ReferenceWidth * deviceHeight / (float)deviceWidth);
        return new ScreenShape(Screen.ReferenceWidth, height, deviceWidth, deviceHeight, density);
    }
}

using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Where the game picture (the current runtime's, or one of the given size) sits in a window: centred, scaled to
/// fit, bars around it. Converts window pixels (origin top-left) to picture pixels (origin bottom-left).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale, int PictureWidth, int PictureHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight) => Fit(windowWidth, windowHeight, Screen.Width, Screen.Height);

    public static Letterbox Fit(int windowWidth, int windowHeight, int pictureWidth, int pictureHeight)
    {
        // A minimised window reports 0 x 0; keep the scale positive so positions stay finite.
        var scale = MathF.Max(MathF.Min(windowWidth / (float)pictureWidth, windowHeight / (float)pictureHeight), 1e-3f);
        return new Letterbox((windowWidth - (pictureWidth * scale)) / 2f, (windowHeight - (pictureHeight * scale)) / 2f, scale, pictureWidth, pictureHeight);
    }

    public float Width => PictureWidth * Scale;

    public float Height => PictureHeight * Scale;

    public Vector2 ToReference(Vector2 windowPixel)
        => new((windowPixel.X - X) / Scale, PictureHeight - ((windowPixel.Y - Y) / Scale));
}

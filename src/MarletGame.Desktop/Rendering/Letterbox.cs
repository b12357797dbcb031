using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Where the 640 x 1136 game picture sits in a window: centred, scaled to fit, bars around it. Converts window
/// pixels (origin top-left) to reference-screen pixels (origin bottom-left).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0 x 0; keep the scale positive so positions stay finite.
        var scale = MathF.Max(MathF.Min(windowWidth / (float)Screen.Width, windowHeight / (float)Screen.Height), 1e-3f);
        return new Letterbox((windowWidth - (Screen.Width * scale)) / 2f, (windowHeight - (Screen.Height * scale)) / 2f, scale);
    }

    public float Width => Screen.Width * Scale;

    public float Height => Screen.Height * Scale;

    public Vector2 ToReference(Vector2 windowPixel)
        => new((windowPixel.X - X) / Scale, Screen.Height - ((windowPixel.Y - Y) / Scale));
}

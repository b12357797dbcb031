namespace MarletGame.Engine.Rendering;

/// <summary>One colour of a <see cref="Gradient"/> at a time (usually 0..1). Content: {"Time": 0.5, "Color": "#ff8800"}.</summary>
public struct GradientKey
{
    public float Time;
    public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}

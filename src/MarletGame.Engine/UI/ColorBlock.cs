using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>The tints of a selectable's target graphic by state, and the time it takes to fade between them.</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies every tint (kept to 0..5).</summary>
    public float ColorMultiplier = 1f;

    /// <summary>Seconds of unscaled time; 0 switches at once.</summary>
    public float FadeDuration = 0.1f;

    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        var m = Math.Clamp(ColorMultiplier, 0f, 5f);
        return new Color(c.R * m, c.G * m, c.B * m, c.A * m);
    }
}

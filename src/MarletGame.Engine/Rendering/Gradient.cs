namespace MarletGame.Engine.Rendering;

/// <summary>
/// Colours over a range of time: keys joined by straight lines (alpha included), held flat past the ends.
/// No keys is white. Content: {"Keys": [{"Time": 0, "Color": "#ffffff"}, {"Time": 1, "Color": "#ff000000"}]}.
/// </summary>
[Serializable]
public sealed class Gradient
{
    public List<GradientKey> Keys = [];

    public Gradient()
    {
    }

    public Gradient(params GradientKey[] keys) => Keys = [.. keys];

    public Color Evaluate(float time)
    {
        if (Keys.Count == 0)
        {
            return Color.White;
        }
        // Content need not list the keys in order.
        GradientKey? below = null;
        GradientKey? above = null;
        foreach (var k in Keys)
        {
            if (k.Time <= time && (below is null || k.Time >= below.Value.Time))
            {
                below = k;
            }
            if (k.Time >= time && (above is null || k.Time < above.Value.Time))
            {
                above = k;
            }
        }
        if (below is null)
        {
            return above!.Value.Color;
        }
        if (above is null)
        {
            return below.Value.Color;
        }
        var span = above.Value.Time - below.Value.Time;
        return span <= 1e-6f ? above.Value.Color : Color.Lerp(below.Value.Color, above.Value.Color, (time - below.Value.Time) / span);
    }
}

using System.Globalization;
using System.Text;

namespace MarletGame.Editor;

/// <summary>
/// One piece placed in a stage being edited. Lengths are world units (100 pixels each), rotation degrees
/// counter-clockwise; every number is kept to a thousandth, as the stage file writes it.
/// </summary>
public sealed class StageItem
{
    public int Id { get; set; }

    /// <summary>The palette entry's id.</summary>
    public string Kind { get; set; } = "";

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    /// <summary>Width and height of sizable pieces.</summary>
    public float Width { get; set; }

    public float Height { get; set; }

    /// <summary>Uniform scale of pieces that are not sizable.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Balls of a start pocket.</summary>
    public int Balls { get; set; }

    /// <summary>The id of the switch a receiver answers, or of the exit a warp entrance leads to; 0: none.</summary>
    public int Link { get; set; }

    /// <summary>Changed template settings by "Component.Name".</summary>
    public SortedDictionary<string, float[]> Settings { get; } = new(StringComparer.Ordinal);

    public StageItem Clone()
    {
        var copy = new StageItem
        {
            Id = Id, Kind = Kind, X = X, Y = Y, Rotation = Rotation, Width = Width, Height = Height,
            Scale = Scale, Balls = Balls, Link = Link,
        };
        foreach (var (key, value) in Settings)
        {
            copy.Settings[key] = (float[])value.Clone();
        }
        return copy;
    }

    /// <summary>A thousandth, as files keep numbers.</summary>
    public static float Round(float value) => MathF.Round(value * 1000f) / 1000f;

    internal void Describe(StringBuilder sb, Func<int, string> linkName)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Append(c, $"{Kind} at ({X:R}, {Y:R}) rot {Rotation:R} size {Width:R}x{Height:R} scale {Scale:R} balls {Balls} link {linkName(Link)}");
        foreach (var (key, value) in Settings)
        {
            sb.Append(c, $" {key}=[{string.Join(",", value.Select(v => v.ToString("R", c)))}]");
        }
    }
}

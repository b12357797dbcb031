namespace MarletGame.Engine.Rendering;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (equal for a constant). Content: {"Min": 1, "Max": 2}.</summary>
public struct MinMax
{
    public float Min;
    public float Max;

    public MinMax(float constant)
    {
        Min = constant;
        Max = constant;
    }

    public MinMax(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator MinMax(float constant) => new(constant);

    /// <summary>The value at <paramref name="t"/> (0..1) of the way from min to max.</summary>
    public readonly float At(float t) => Min + ((Max - Min) * t);
}

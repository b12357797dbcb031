namespace MarletGame.Data;

public sealed partial class DataBgColor
{
    /// <summary>A dressing element; its value indexes <see cref="BgList"/>.</summary>
    public enum BgType
    {
        Grass01 = 0,
        Grass02 = 1,
        Goal01 = 2,
        Goal02 = 3,
        Ground01 = 4,
        Ground02 = 5,
        Ground03 = 6,
        Ground04 = 7,
        Ground05 = 8,
        Ground06 = 9,
        Ground07 = 10,
        Ground08 = 11,
        Ground09 = 12,
        Ground = 13,
        DigEffect = 14,
    }

    /// <summary>Which colour list of <see cref="ColorVariation"/> tints an entry.</summary>
    public enum ColorType
    {
        Default = -1,
        Type1 = 0,
        Type2 = 1,
        Type3 = 2,
        Type4 = 3,
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;
using MarletGame.Engine.Rendering;

namespace MarletGame.Data;

/// <summary>Background colour variations of the stage dressing, and their schedule over displayed stage numbers.</summary>
public sealed partial class DataBgColor : DataBase, IJsonOnDeserialized
{
    /// <summary>Not read by the game.</summary>
    public int ColorVariationNum = 6;

    /// <summary>One colour list per <see cref="ColorType"/> value 0 to 3, indexed by that value.</summary>
    public List<ColorVariationData> ColorVariation = [];

    /// <summary>One entry per <see cref="BgType"/> value, indexed by that value.</summary>
    public List<BgData> BgList = [];

    /// <summary>A repeating schedule of colour variations over the displayed stage numbers.</summary>
    public List<StageColorVariationData> StageColorVariation = [];

    /// <summary>
    /// The variation number of a displayed stage number: the segment of the repeating schedule in which the
    /// number, modulo the schedule's length, falls. 0 (keep the dressing's own look) for an empty schedule.
    /// </summary>
    public int GetVariationNo(int displayedStageNo)
    {
        var total = 0;
        foreach (var segment in StageColorVariation)
        {
            total += segment.StageNum;
        }
        if (total <= 0)
        {
            return 0;
        }
        var p = ((displayedStageNo % total) + total) % total;
        var sum = 0;
        foreach (var segment in StageColorVariation)
        {
            sum += segment.StageNum;
            if (sum > p)
            {
                return segment.VariationNo;
            }
        }
        return 0;
    }

    /// <summary>
    /// The multiply sprite and tint of a dressing type at a displayed stage number; false when the dressing keeps
    /// its own look (variation 0, or the table has no sprite or colour for it).
    /// </summary>
    public bool TryGetVariation(BgType type, int displayedStageNo, out Sprite sprite, out Color color)
    {
        sprite = null!;
        color = Color.White;
        var variation = GetVariationNo(displayedStageNo);
        var index = (int)type;
        if (variation <= 0 || index < 0 || index >= BgList.Count)
        {
            return false;
        }
        var entry = BgList[index];
        var list = (int)entry.Type;
        if (entry.Multiply is null || list < 0 || list >= ColorVariation.Count || variation > ColorVariation[list].Colors.Count)
        {
            return false;
        }
        sprite = entry.Multiply;
        color = ColorVariation[list].Colors[variation - 1];
        return true;
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        for (var i = 0; i < StageColorVariation.Count; i++)
        {
            var segment = StageColorVariation[i] ?? throw new JsonException($"StageColorVariation[{i}] is null");
            if (segment.StageNum <= 0 || segment.VariationNo < 0)
            {
                throw new JsonException($"StageColorVariation[{i}] needs StageNum > 0 and VariationNo >= 0");
            }
        }
        for (var i = 0; i < BgList.Count; i++)
        {
            var entry = BgList[i] ?? throw new JsonException($"BgList[{i}] is null");
            if (!Enum.IsDefined(entry.Type))
            {
                throw new JsonException($"BgList[{i}].Type {(int)entry.Type} is not a colour type");
            }
        }
        for (var i = 0; i < ColorVariation.Count; i++)
        {
            _ = ColorVariation[i] ?? throw new JsonException($"ColorVariation[{i}] is null");
        }
    }
}

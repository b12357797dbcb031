using System.Text.Json.Serialization;
using MarletGame.Engine.Rendering;

namespace MarletGame.Data;

public sealed partial class DataBgColor
{
    /// <summary>One colour list: colour k is variation number k + 1.</summary>
    public sealed class ColorVariationData
    {
        [JsonConverter(typeof(ColorListConverter))]
        public List<Color> Colors = [];
    }
}

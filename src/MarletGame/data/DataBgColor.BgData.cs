using System.Text.Json.Serialization;
using MarletGame.Engine.Rendering;

namespace MarletGame.Data;

public sealed partial class DataBgColor
{
    /// <summary>The sprites and colour list of one dressing element.</summary>
    public sealed class BgData
    {
        /// <summary>Not read by the game.</summary>
        [JsonConverter(typeof(AssetReferenceConverter<Sprite>))]
        public Sprite? Default;

        /// <summary>The sprite used when a colour variation applies.</summary>
        [JsonConverter(typeof(AssetReferenceConverter<Sprite>))]
        public Sprite? Multiply;

        public ColorType Type = ColorType.Default;
    }
}

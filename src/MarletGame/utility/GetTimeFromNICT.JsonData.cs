using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace MarletGame.Utility;

public sealed partial class GetTimeFromNICT
{
    /// <summary>The time server's answer, key by key; only <c>st</c> (seconds since 1970, UTC) is used.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The server's JSON keys.")]
    public sealed class JsonData
    {
        [JsonInclude]
        public string id = "";

        [JsonInclude]
        public double it;

        [JsonInclude]
        public double st;

        [JsonInclude]
        public int leap;

        [JsonInclude]
        public long next;

        [JsonInclude]
        public int step;
    }
}

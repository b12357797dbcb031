namespace MarletGame.Data;

public sealed partial class DataBgColor
{
    /// <summary>One segment of the colour schedule.</summary>
    public sealed class StageColorVariationData
    {
        /// <summary>Length of the segment in stages.</summary>
        public int StageNum;

        /// <summary>Variation number of the segment's stages; 0 keeps the dressing's own look.</summary>
        public int VariationNo;
    }
}

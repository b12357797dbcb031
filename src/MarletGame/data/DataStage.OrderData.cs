namespace MarletGame.Data;

public sealed partial class DataStage
{
    /// <summary>One stage of the order table.</summary>
    public sealed class OrderData
    {
        /// <summary>The stage's permanent key in the save data; unique and positive.</summary>
        public int StageNo;

        /// <summary>The name of the scene that holds the stage.</summary>
        public string StageName = "";

        /// <summary>Not read by the game.</summary>
        public string Guid = "";

        /// <summary>Editor-side reference to the scene; not read by the game.</summary>
        public string? Scene { get; set; }

        /// <summary>Editor-side mark; not read by the game.</summary>
        public bool IsCheck { get; set; }

        /// <summary>Editor-side mark; not read by the game.</summary>
        public bool IsSelectedForMove { get; set; }
    }
}

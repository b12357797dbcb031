namespace MarletGame.Utility;

public sealed partial class GetTimeFromNICT
{
    /// <summary>The outcome of one request: its status and, on success, the server's time (UTC).</summary>
    public sealed class DateTime
    {
        public WWWStatus Status { get; set; } = WWWStatus.None;

        public System.DateTime NowDate { get; set; }
    }
}

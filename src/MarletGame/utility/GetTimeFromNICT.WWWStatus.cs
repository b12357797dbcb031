namespace MarletGame.Utility;

public sealed partial class GetTimeFromNICT
{
    public enum WWWStatus
    {
        /// <summary>No answer yet.</summary>
        None = 0,

        /// <summary>An answer arrived.</summary>
        OK = 1,

        /// <summary>No network, a transport error or the timeout.</summary>
        Error = 2,
    }
}

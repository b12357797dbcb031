namespace MarletGame.Data;

public sealed partial class DataBallSkin
{
    /// <summary>How a skin is obtained.</summary>
    public enum LockType
    {
        /// <summary>Free from the start.</summary>
        None = 0,

        /// <summary>Unlocked after Amount rewarded videos.</summary>
        Video = 1,

        /// <summary>Bought for Amount diamonds.</summary>
        Currency = 2,

        /// <summary>A login bonus reward.</summary>
        Daily = 3,
    }
}

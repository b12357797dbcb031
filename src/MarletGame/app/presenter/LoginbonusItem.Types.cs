using MarletGame.Engine.Rendering;

namespace MarletGame.App.Presenter;

public sealed partial class LoginbonusItem
{
    /// <summary>How a day cell is shown.</summary>
    public enum ShowTypeDef
    {
        NotReceived = 0,
        Received = 1,

        /// <summary>Today's reward, received by this showing.</summary>
        ReceivedCurrent = 2,
    }

    /// <summary>The two colours of a cell's background. Content: {"Body": "#ffffff", "Shadow": "#c0c0c0"}.</summary>
    public struct BgColorSet
    {
        public Color Body;
        public Color Shadow;
    }
}

namespace MarletGame.Core;

public partial class Share
{
    /// <summary>Which of the share operations the component's own button runs (the scene data picks it).</summary>
    public enum ShareAction
    {
        /// <summary>The localized "Share" text, no picture.</summary>
        Default = 0,
        TwitterTextOnly = 1,
        TwitterTextAndImage = 2,
        TwitterTextAndSS = 3,
        SavePicture = 4,
        ShareText = 5,
        ShareTextAndImage = 6,
    }
}

/*
 * Picks entries of the _DebugSetting array by position, so both orders must match.
 */
namespace MarletGame.Develop;

public sealed partial class DevelopSystem
{
    /// <summary>The debug settings, by index.</summary>
    public enum ContentId
    {
        Fps = 0,
        ShowDebugInfo = 1,
        Ads = 2,
        ImmediatelyClear = 3,
        /// <summary>
        /// Count of the settings, not an index.
        /// </summary>
        Max = 4,
    }
}

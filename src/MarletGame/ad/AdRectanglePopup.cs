using MarletGame.Utility;

namespace MarletGame.Ad;

/// <summary>The popup rectangle slot; does nothing until an adapter registers. Nothing happens on a 640 x 960 screen.</summary>
public abstract class AdRectanglePopup : AdViewSlot<AdRectanglePopup>
{
    /// <summary>Placeholder position only.</summary>
    public const float Offset = 450f;

    protected override bool FitsScreen => !ScreenUtility.IsIphone4();
}

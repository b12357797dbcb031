using MarletGame.Utility;

namespace MarletGame.Ad;

/// <summary>The medium rectangle (shown on the result screen) slot; does nothing until an adapter registers. Nothing happens on a 640 x 960 screen.</summary>
public abstract class AdRectangle : AdViewSlot<AdRectangle>
{
    protected override bool FitsScreen => !ScreenUtility.IsIphone4();
}

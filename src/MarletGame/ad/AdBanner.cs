namespace MarletGame.Ad;

/// <summary>The banner slot; does nothing until an adapter registers.</summary>
public abstract class AdBanner : AdViewSlot<AdBanner>
{
}

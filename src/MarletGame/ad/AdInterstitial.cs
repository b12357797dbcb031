namespace MarletGame.Ad;

/// <summary>The interstitial slot; does nothing until an adapter registers.</summary>
public abstract class AdInterstitial : AdFullScreenSlot<AdInterstitial>
{
    public static void Show()
    {
        if (Live is { } ad)
        {
            ad._StreamShowing.OnNext(true);
            ad.ShowAd();
        }
    }
}

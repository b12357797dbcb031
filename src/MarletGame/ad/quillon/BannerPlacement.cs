using MarletGame.Utility.Sdk.Mediation;

namespace MarletGame.Ad.Quillon;

/// <summary>Moves the SDK's banner view, on the platform's UI thread, as the banner adapters place it.</summary>
internal static class BannerPlacement
{
    /// <summary>Translates the banner's container by <paramref name="pixels"/> (down positive), when the bridge and the view exist.</summary>
    public static void Translate(float pixels)
    {
        var bridge = MediationBridge.GetInstance();
        var activity = HostActivity.Current;
        activity?.RunOnUiThread(() =>
        {
            if (bridge?.GetViewField(MediationBridge.BannerContainerField) is { } container)
            {
                container.SetTranslationY(pixels);
            }
        });
    }
}

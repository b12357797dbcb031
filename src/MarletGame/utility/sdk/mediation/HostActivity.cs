namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>
/// The app's activity as platform code sees it. Platform views may be touched only on its UI thread; on the
/// desktop that is the game's own loop, so posted work runs at the local ad network's next tick.
/// </summary>
public sealed class HostActivity
{
    private readonly HouseAdNetwork network;

    internal HostActivity(HouseAdNetwork network) => this.network = network;

    /// <summary>The current activity, or null before the SDK is initialised.</summary>
    public static HostActivity? Current => HouseAdNetwork.CurrentOrNull is { IsInitialized: true } network ? network.Activity : null;

    public void RunOnUiThread(Action action) => network.Post(action);
}

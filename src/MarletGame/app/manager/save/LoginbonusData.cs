namespace MarletGame.App.Manager;

/// <summary>Login bonus state.</summary>
public sealed partial class LoginbonusData
{
    /// <summary>Last visit as 100 ns ticks since 0001-01-01 00:00 local time; 0 = never.</summary>
    public long LoginbonusTicks = 0;
    public List<ReceivedData> Received = [];
}

using MarletGame.Engine;

namespace MarletGame.App.Manager;

/// <summary>One currency pickup of the stage, as the controller tracks it.</summary>
public sealed class CurrencyData(GameObject obj, Action? hidden)
{
    public GameObject Object { get; } = obj;

    /// <summary>Hides the pickup when it was collected in an earlier cleared attempt.</summary>
    public Action? Hidden { get; } = hidden;

    /// <summary>Collected, now or in an earlier cleared attempt.</summary>
    public bool IsGet { get; set; }

    /// <summary>Touched by a ball and on its way to the counter; it counts even if the stage ends first.</summary>
    public bool IsInFlight { get; set; }

    /// <summary>Collected in the current attempt.</summary>
    public bool IsNewGet { get; set; }
}

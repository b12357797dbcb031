namespace MarletGame.App.Manager;

/// <summary>Game events published on the controller's event stream.</summary>
public enum EventType
{
    /// <summary>The player began a dig stroke.</summary>
    DigStart = 0,
}

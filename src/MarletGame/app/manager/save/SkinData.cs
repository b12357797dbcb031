/*
 * Tracks one skin from Lock to Unlock; Amount counts videos watched, and a purchase leaves it
 * alone.
 */
namespace MarletGame.App.Manager;

/// <summary>Progress of one skin.</summary>
public sealed class SkinData
{
    public enum StatusType
    {
        Lock = 0,
        Unlock = 1,
    }

    public int No = 1;
    public StatusType Status = StatusType.Lock;
    public int Amount = 0;
}

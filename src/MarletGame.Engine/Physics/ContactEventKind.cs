/*
 * Selects which callback ContactTracker delivers for a pair.
 */
namespace MarletGame.Engine.Physics;

internal enum ContactEventKind
{
    Enter,
    /// <summary>
    /// Queued only for trigger pairs.
    /// </summary>
    Stay,
    Exit,
}

/*
 * Records physics callbacks as text in the order they arrive, so tests can compare them with
 * expected sequences; collision enters also keep their Collision2D for closer checks.
 */
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback it gets to a shared log as "receiver:Event:other".</summary>
public sealed class ContactLog : Behaviour, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D, ICollisionEnter2D, ICollisionExit2D
{
    /// <summary>
    /// One list per thread, so tests running in parallel on different threads do not mix their
    /// entries.
    /// </summary>
    public static readonly ThreadLocal<List<string>> Log = new(() => []);

    public static readonly ThreadLocal<List<Collision2D>> Collisions = new(() => []);

    public void OnTriggerEnter2D(Collider2D other) => Log.Value!.Add($"{Name}:TriggerEnter:{other.Name}");

    public void OnTriggerStay2D(Collider2D other) => Log.Value!.Add($"{Name}:TriggerStay:{other.Name}");

    public void OnTriggerExit2D(Collider2D other) => Log.Value!.Add($"{Name}:TriggerExit:{other.Name}");

    public void OnCollisionEnter2D(Collision2D collision)
    {
        Log.Value!.Add($"{Name}:CollisionEnter:{collision.Collider.Name}");
        Collisions.Value!.Add(collision);
    }

    public void OnCollisionExit2D(Collision2D collision) => Log.Value!.Add($"{Name}:CollisionExit:{collision.Collider.Name}");

    /// <summary>
    /// Empties only the calling thread's lists, so call it on the thread that steps the physics.
    /// </summary>
    public static void Clear()
    {
        Log.Value!.Clear();
        Collisions.Value!.Clear();
    }
}

using System.Numerics;

namespace MarletGame.Engine.Physics;

/// <summary>
/// Queries and settings of the current runtime's 2D physics world. Queries see colliders as they are at the
/// moment of the call (moved transforms and changed shapes included); triggers count. Layer masks default to
/// every layer but "Ignore Raycast".
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public static int DefaultRaycastLayers => World.DefaultQueryMask;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    private static PhysicsWorld World => PhysicsWorld.Of(EngineRuntime.Current);

    /// <summary>A collider containing the point (the one on the lowest z when several do), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point) => OverlapPoint(point, DefaultRaycastLayers);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        var all = World.OverlapPoint(point, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every collider containing the point, lowest z first.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point) => OverlapPointAll(point, DefaultRaycastLayers);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask) => [.. World.OverlapPoint(point, layerMask)];

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/> (a collider containing the start is hit at once).</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end) => Linecast(start, end, DefaultRaycastLayers);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask) => World.Cast(start, end, layerMask);

    /// <summary>
    /// The first collider along a ray, unlimited unless a distance is given. A zero direction makes it a point
    /// query at the origin.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction) => Raycast(origin, direction, float.PositiveInfinity, DefaultRaycastLayers);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance) => Raycast(origin, direction, distance, DefaultRaycastLayers);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !(distance > 0f))
        {
            return World.Cast(origin, origin, layerMask);
        }
        // Unlimited rays stop at the edge of any plausible world (Aether casts segments).
        var reach = float.IsFinite(distance) ? Math.Min(distance, RayLimit) : RayLimit;
        return World.Cast(origin, origin + (direction / length * reach), layerMask);
    }

    /// <summary>Every collider overlapping a box of <paramref name="size"/> centred on <paramref name="point"/> and turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle) => OverlapBoxAll(point, size, angle, DefaultRaycastLayers);

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask) => [.. World.OverlapBox(point, size, angle, layerMask)];

    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask)
    {
        var all = World.OverlapBox(point, size, angle, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions and trigger callbacks between two colliders.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.SetIgnore(Enlist(a), Enlist(b), ignore);

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.IsIgnored(a, b);

    /// <summary>Changes the collision matrix for a pair of layers (indices 0 to 31).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.SetLayerCollision(CheckLayer(layer1), CheckLayer(layer2), !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.LayersCollide(CheckLayer(layer1), CheckLayer(layer2));

    /// <summary>Bodies in the physics world now (walls' helper bodies included): what a leak check counts.</summary>
    public static int BodyCount => World.World.BodyList.Count;

    /// <summary>Fixtures of all bodies in the physics world now.</summary>
    public static int FixtureCount => World.World.BodyList.Sum(b => b.FixtureList.Count);

    /// <summary>Colliders registered with the physics world now.</summary>
    public static int ColliderCount => World.ColliderCount;

    /// <summary>Applies moved transforms and changed shapes now rather than at the next query or step.</summary>
    public static void SyncTransforms() => World.SyncPlacements();

    /// <summary>Unlimited rays are cast this far (world units).</summary>
    private const float RayLimit = 10_000f;

    private static int CheckLayer(int layer) => layer is >= 0 and < LayerTable.Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0..31.");

    /// <summary>Gives a collider that has never been enabled its id, so an ignore pair can name it before it joins.</summary>
    private static Collider2D Enlist(Collider2D c)
    {
        World.EnsureId(c);
        return c;
    }
}

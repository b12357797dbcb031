namespace MarletGame.Engine.Physics;

/// <summary>
/// One polygon collider of a composite's storage: the path it holds (by the union's key for that path, null while
/// spare) and the collider's shape version right after the composite wrote it, so a later change by anyone else shows.
/// </summary>
internal sealed class StorageSlot(PolygonCollider2D collider)
{
    public PolygonCollider2D Collider { get; } = collider;

    public object? Key { get; set; }

    public int Version { get; set; } = -1;

    /// <summary>Whether the collider still holds exactly the path the composite wrote into it, or, while spare, stays disabled.</summary>
    public bool Clean => Key is null ? !Collider.Enabled || Collider.IsDestroyed : !Collider.IsDestroyed && Collider.Enabled && Collider.ShapeVersion == Version;
}

using MarletGame.Engine.Physics;

namespace MarletGame.Ext;

/// <summary>Change the size or the centre of a 3D box collider, or one axis of either, keeping the rest.</summary>
public static class BoxColliderExtension
{
    public static void SetSize(this BoxCollider c, float x, float y, float z) => c.Size = new(x, y, z);

    public static void SetSizeX(this BoxCollider c, float v) => c.Size = c.Size with { X = v };

    public static void SetSizeY(this BoxCollider c, float v) => c.Size = c.Size with { Y = v };

    public static void SetSizeZ(this BoxCollider c, float v) => c.Size = c.Size with { Z = v };

    public static void SetCenter(this BoxCollider c, float x, float y, float z) => c.Center = new(x, y, z);

    // The offset operations of a 3D box move one component of its centre.
    public static void SetOffsetX(this BoxCollider c, float v) => c.Center = c.Center with { X = v };

    public static void SetOffsetY(this BoxCollider c, float v) => c.Center = c.Center with { Y = v };

    public static void SetOffsetZ(this BoxCollider c, float v) => c.Center = c.Center with { Z = v };
}

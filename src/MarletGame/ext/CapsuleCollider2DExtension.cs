using MarletGame.Engine.Physics;

namespace MarletGame.Ext;

/// <summary>Change the size or the offset of a capsule collider, or one axis of either, keeping the rest.</summary>
public static class CapsuleCollider2DExtension
{
    public static void SetSize(this CapsuleCollider2D c, float x, float y) => c.Size = new(x, y);

    public static void SetSizeX(this CapsuleCollider2D c, float v) => c.Size = c.Size with { X = v };

    public static void SetSizeY(this CapsuleCollider2D c, float v) => c.Size = c.Size with { Y = v };

    public static void SetOffset(this CapsuleCollider2D c, float x, float y) => c.Offset = new(x, y);

    public static void SetOffsetX(this CapsuleCollider2D c, float v) => c.Offset = c.Offset with { X = v };

    public static void SetOffsetY(this CapsuleCollider2D c, float v) => c.Offset = c.Offset with { Y = v };
}

using MarletGame.Engine.Physics;

namespace MarletGame.Ext;

/// <summary>Change the size or the offset of a 2D box collider, or one axis of either, keeping the rest.</summary>
public static class BoxCollider2DExtension
{
    public static void SetSize(this BoxCollider2D c, float x, float y) => c.Size = new(x, y);

    public static void SetSizeX(this BoxCollider2D c, float v) => c.Size = c.Size with { X = v };

    public static void SetSizeY(this BoxCollider2D c, float v) => c.Size = c.Size with { Y = v };

    public static void SetOffset(this BoxCollider2D c, float x, float y) => c.Offset = new(x, y);

    public static void SetOffsetX(this BoxCollider2D c, float v) => c.Offset = c.Offset with { X = v };

    public static void SetOffsetY(this BoxCollider2D c, float v) => c.Offset = c.Offset with { Y = v };
}

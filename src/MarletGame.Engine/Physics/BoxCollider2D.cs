using System.Numerics;
using MarletGame.Engine.Physics.Geometry;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace MarletGame.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/> in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    [Setting]
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                ShapeChanged();
            }
        }
    }

    internal override void CreateShapes(Matrix3x2 toBody, List<AShape> shapes)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!Corners(corners))
        {
            return;
        }
        var vertices = new Vertices(4);
        foreach (var c in corners)
        {
            vertices.Add(AetherMath.ToAether(Vector2.Transform(c, toBody)));
        }
        if (ShapeMath.IsUsablePolygon(vertices))
        {
            shapes.Add(new PolygonShape(vertices, IsTrigger ? 0f : 1f));
        }
    }

    internal override void AppendCompositeInput(Matrix3x2 toComposite, bool exact, List<UnionInput> inputs)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (Corners(corners))
        {
            inputs.Add(ShapeMath.Input(corners, toComposite));
        }
    }

    internal override void AppendOutline(List<Vector2> points)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        foreach (var c in corners)
        {
            points.Add(c);
        }
    }

    /// <summary>Corners counter-clockwise; false for a box without area or with bad numbers.</summary>
    private bool Corners(Span<Vector2> c)
    {
        var h = size * 0.5f;
        var o = Offset;
        c[0] = o + new Vector2(-h.X, -h.Y);
        c[1] = o + new Vector2(h.X, -h.Y);
        c[2] = o + new Vector2(h.X, h.Y);
        c[3] = o + new Vector2(-h.X, h.Y);
        return MathF.Abs(size.X) > ShapeMath.MinExtent && MathF.Abs(size.Y) > ShapeMath.MinExtent && float.IsFinite(h.X + h.Y + o.X + o.Y);
    }
}

using System.Numerics;
using MarletGame.Engine.Physics.Geometry;
using nkast.Aether.Physics2D.Collision.Shapes;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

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
        if (Placed(toBody) is { } vertices)
        {
            shapes.Add(new PolygonShape(vertices, IsTrigger ? 0f : 1f));
        }
    }

    internal override bool Reshape(Matrix3x2 toBody, List<AFixture> fixtures)
    {
        if (fixtures is not [{ Shape: PolygonShape polygon }] || Placed(toBody) is not { } vertices)
        {
            return false;
        }
        // Aether orders the points and works out normals, centroid and mass as it does for a new shape.
        polygon.Vertices = vertices;
        return true;
    }

    /// <summary>The corners in the body's frame; null when they make no usable polygon.</summary>
    private Vertices? Placed(Matrix3x2 toBody)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!Corners(corners))
        {
            return null;
        }
        var vertices = PolygonPoints();
        foreach (var c in corners)
        {
            vertices.Add(AetherMath.ToAether(Vector2.Transform(c, toBody)));
        }
        return ShapeMath.IsUsablePolygon(vertices) ? vertices : null;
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

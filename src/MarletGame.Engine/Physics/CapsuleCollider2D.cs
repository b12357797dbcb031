using System.Numerics;
using MarletGame.Engine.Physics.Geometry;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace MarletGame.Engine.Physics;

/// <summary>
/// A capsule filling a <see cref="Size"/> box (world units before scale) centred on <see cref="Collider2D.Offset"/>:
/// two half-discs joined by a rectangle along <see cref="Direction"/>. The round ends have the box's narrow
/// side as their diameter; a box no longer than it is wide makes a disc. The physics holds it as two circles
/// and a rectangle on one body; the ends' radius grows with the larger axis of the world scale, as a circle's does.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 size = new(0.5f, 1f);
    private CapsuleDirection2D direction;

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

    [Setting]
    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            if (direction != value)
            {
                direction = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>Radius of the round ends and half the length between their centres, in local units.</summary>
    private (float Radius, float HalfSpan, Vector2 Axis) Measure()
    {
        var vertical = direction == CapsuleDirection2D.Vertical;
        var across = MathF.Abs(vertical ? size.X : size.Y);
        var along = MathF.Abs(vertical ? size.Y : size.X);
        var radius = across / 2f;
        return (radius, MathF.Max(0f, (along / 2f) - radius), vertical ? Vector2.UnitY : Vector2.UnitX);
    }

    private bool Usable(float radius) => radius > ShapeMath.MinExtent && float.IsFinite(radius + size.X + size.Y + Offset.X + Offset.Y);

    internal override void CreateShapes(Matrix3x2 toBody, List<AShape> shapes)
    {
        var (radius, halfSpan, axis) = Measure();
        if (!Usable(radius))
        {
            return;
        }
        var density = IsTrigger ? 0f : 1f;
        var r = radius * Placement.MaxScale(toBody);
        foreach (var end in new[] { Offset + (axis * halfSpan), Offset - (axis * halfSpan) })
        {
            shapes.Add(new CircleShape(r, density) { Position = AetherMath.ToAether(Vector2.Transform(end, toBody)) });
            if (halfSpan <= ShapeMath.MinExtent)
            {
                return; // a disc: one circle is the whole shape
            }
        }
        var side = new Vector2(axis.Y, -axis.X) * radius;
        var along = axis * halfSpan;
        var vertices = PolygonPoints();
        foreach (var c in new[] { Offset - along - side, Offset - along + side, Offset + along + side, Offset + along - side })
        {
            vertices.Add(AetherMath.ToAether(Vector2.Transform(c, toBody)));
        }
        if (ShapeMath.IsUsablePolygon(vertices))
        {
            shapes.Add(new PolygonShape(vertices, density));
        }
    }

    internal override void AppendCompositeInput(Matrix3x2 toComposite, bool exact, List<UnionInput> inputs)
    {
        var (radius, halfSpan, axis) = Measure();
        if (!Usable(radius))
        {
            return;
        }
        // Each end a half circle of segments about 0.05 units long, as a composite circle is made.
        var half = Math.Clamp((int)MathF.Ceiling(MathF.PI * radius * Placement.MaxScale(toComposite) / 0.05f), 6, 32);
        var points = new Vector2[(half + 1) * 2];
        var start = MathF.Atan2(axis.Y, axis.X) - (MathF.PI / 2f);
        for (var i = 0; i <= half; i++)
        {
            var a = start + (MathF.PI * i / half);
            var rim = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            points[i] = Offset + (axis * halfSpan) + rim;
            points[half + 1 + i] = Offset - (axis * halfSpan) - rim;
        }
        inputs.Add(ShapeMath.Input(points, toComposite));
    }

    internal override void AppendOutline(List<Vector2> points)
    {
        var (radius, halfSpan, axis) = Measure();
        // The corners of the box around it, so a turned capsule's bounds still hold it.
        var along = axis * (halfSpan + radius);
        var side = new Vector2(axis.Y, -axis.X) * radius;
        points.Add(Offset - along - side);
        points.Add(Offset - along + side);
        points.Add(Offset + along + side);
        points.Add(Offset + along - side);
    }
}

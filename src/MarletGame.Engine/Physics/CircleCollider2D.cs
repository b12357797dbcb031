/*
 * Supplies one circle in three forms: an Aether circle for the body, a many-sided polygon for a
 * composite, and a box for the bounds. A new radius only raises the shape version; the forms are
 * worked out when asked for, each with the matrix of its target frame.
 */
using System.Numerics;
using MarletGame.Engine.Physics.Geometry;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace MarletGame.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; its radius grows with the larger axis of the world scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    [Setting]
    public float Radius
    {
        get => radius;
        set
        {
            if (radius != value)
            {
                radius = value;
                ShapeChanged();
            }
        }
    }

    internal override void CreateShapes(Matrix3x2 toBody, List<AShape> shapes)
    {
        var r = radius * Placement.MaxScale(toBody);
        var centre = Vector2.Transform(Offset, toBody);
        // The sum is non-finite if either coordinate is NaN or infinite, and a NaN radius fails
        // the first comparison. Such circles add no shape.
        if (r > ShapeMath.MinExtent && float.IsFinite(r) && float.IsFinite(centre.X + centre.Y))
        {
            // Triggers get density 0, so they add no mass to the body.
            shapes.Add(new CircleShape(r, IsTrigger ? 0f : 1f) { Position = AetherMath.ToAether(centre) });
        }
    }

    internal override void AppendCompositeInput(Matrix3x2 toComposite, bool exact, List<UnionInput> inputs)
    {
        var r = radius * Placement.MaxScale(toComposite);
        if (!(r > ShapeMath.MinExtent) || !float.IsFinite(r))
        {
            return;
        }
        // Segments about 0.05 units long, so a composite circle stays within a few thousandths of the circle.
        var n = Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * r / 0.05f), 12, 64);
        // The count follows the scaled radius: 0.05 gives 7, raised to 12; 0.5 gives 63; from
        // about 0.51 up it stays at 64 and the segments lengthen. The points themselves are local,
        // because the matrix goes to ShapeMath.Input.
        Span<Vector2> points = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = 2f * MathF.PI * i / n;
            points[i] = Offset + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        inputs.Add(ShapeMath.Input(points, toComposite));
    }

    internal override void AppendOutline(List<Vector2> points)
    {
        points.Add(Offset - new Vector2(radius));
        points.Add(Offset + new Vector2(radius));
    }

    /// <summary>
    /// Overridden because two opposite corners do not survive rotation: at 45 degrees they would
    /// map to a box of zero width.
    /// </summary>
    internal override Bounds2D ComputeBounds(Matrix3x2 toWorld)
    {
        var centre = Vector2.Transform(Offset, toWorld);
        var r = new Vector2(radius * Placement.MaxScale(toWorld));
        return new Bounds2D(centre - r, centre + r);
    }
}

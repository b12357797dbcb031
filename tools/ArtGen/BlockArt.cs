using System.Numerics;

namespace MarletGame.ArtGen;

/// <summary>
/// A rounded panel for nine-slice drawing: outline and bevel live inside the border, the centre is flat so it
/// stretches cleanly. Light grey, because the game tints it.
/// </summary>
public static class BlockArt
{
    /// <summary>Nine-slice border in pixels (left, bottom, right, top) that keeps the corners whole.</summary>
    public const int Border = 24;

    public static RgbaImage Paint(int size = 96)
    {
        var image = new RgbaImage(size, size);
        var centre = new Vector2(size / 2f);
        var half = new Vector2((size / 2f) - 1f);
        const float cornerRadius = 16f;
        float Distance(Vector2 p) => Shapes.RoundedBox(p, centre, half, cornerRadius);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Distance(p);
                var depth = -d;
                // Outward normal of the edge, turned so that +y is up.
                var gradient = new Vector2(Distance(p + Vector2.UnitX) - Distance(p - Vector2.UnitX), Distance(p - Vector2.UnitY) - Distance(p + Vector2.UnitY));
                var facing = gradient.LengthSquared() > 1e-6f ? Vector2.Dot(Vector2.Normalize(gradient), Vector2.Normalize(new Vector2(-0.35f, 1f))) : 0f;
                var bevel = 0.13f * facing * (1f - Shapes.SmoothStep(5f, 9f, depth));
                var innerShadow = 0.05f * (1f - Shapes.SmoothStep(2.5f, 6f, depth));
                var fill = 0.93f + bevel - innerShadow;
                var outline = 0.55f + (0.05f * facing);
                var v = fill + ((outline - fill) * (1f - Shapes.SmoothStep(1.8f, 3.0f, depth)));
                image.Set(x, y, Rgba.Grey(v, Shapes.Coverage(d)));
            }
        }
        return image;
    }
}

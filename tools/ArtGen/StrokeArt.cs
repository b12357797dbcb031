using System.Numerics;

namespace MarletGame.ArtGen;

/// <summary>
/// A dug hole: a dark disc with a lighter, soft rim, drawn sliced (its border is half its size) so one stroke
/// stretches it into a stadium. Grey, for the game to tint.
/// </summary>
public static class StrokeArt
{
    public const int Size = 64;

    public static int Border => Size / 2;

    public static RgbaImage Paint()
    {
        var image = new RgbaImage(Size, Size);
        var centre = new Vector2(Size / 2f);
        var radius = (Size / 2f) - 1f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Shapes.Circle(p, centre, radius);
                var alpha = Shapes.Coverage(d);
                // Darker towards the middle, a lighter band at the rim.
                var rho = Vector2.Distance(p, centre) / radius;
                var v = 0.55f + (0.3f * Shapes.SmoothStep(0.78f, 0.98f, rho));
                image.Set(x, y, Rgba.Grey(v, alpha));
            }
        }
        return image;
    }
}

using System.Numerics;

namespace MarletGame.ArtGen;

/// <summary>A chubby five-point star with rounded tips and lit facets, light so the game's tint shows.</summary>
public static class StarArt
{
    private const int Samples = 4;

    public static RgbaImage Paint(int size = 64)
    {
        var image = new RgbaImage(size, size);
        var centre = new Vector2(size / 2f);
        const float tipRounding = 2f;
        var outer = (size / 2f) - 2f - tipRounding;
        var inner = outer * 0.46f;
        Span<Vector2> points = stackalloc Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = (MathF.PI / 2f) + (k * MathF.PI / 5f);
            var r = k % 2 == 0 ? outer : inner;
            // Image rows grow downwards: the first tip points up.
            points[k] = centre + new Vector2(MathF.Cos(angle) * r, -MathF.Sin(angle) * r);
        }
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.7f, 0.9f));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var alpha = Shapes.Coverage(Shapes.Polygon(p, points) - tipRounding);
                // Facet shading, supersampled so the ridges are smooth too.
                var sum = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var s = new Vector2(x + ((sx + 0.5f) / Samples), y + ((sy + 0.5f) / Samples));
                        var depth = tipRounding - Shapes.Polygon(s, points);
                        sum += Shade(s - centre, depth, light);
                    }
                }
                image.Set(x, y, Rgba.Grey(sum / (Samples * Samples), alpha));
            }
        }
        return image;
    }

    private static float Shade(Vector2 offset, float depth, Vector3 light)
    {
        var up = new Vector2(offset.X, -offset.Y);
        var angle = MathF.Atan2(up.Y, up.X);
        // The nearest tip's ridge splits two facets; each facet leans away from the ridge towards the valleys.
        var step = 2f * MathF.PI / 5f;
        var tip = (MathF.PI / 2f) + (MathF.Round((angle - (MathF.PI / 2f)) / step) * step);
        var tipDir = new Vector2(MathF.Cos(tip), MathF.Sin(tip));
        var side = MathF.Sign((tipDir.X * up.Y) - (tipDir.Y * up.X));
        var across = new Vector2(-tipDir.Y, tipDir.X) * side;
        var normal = Vector3.Normalize(new Vector3(across * 0.6f, 1f));
        var lit = 0.62f + (0.4f * Vector3.Dot(normal, light));
        var rim = 1f - (0.22f * (1f - Shapes.SmoothStep(0.8f, 2.2f, depth)));
        return MathF.Min(1f, lit * rim);
    }
}

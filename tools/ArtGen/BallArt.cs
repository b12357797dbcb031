using System.Numerics;

namespace MarletGame.ArtGen;

/// <summary>A neutral, softly lit sphere; the game tints it, so it stays grey and bright.</summary>
public static class BallArt
{
    public static RgbaImage Paint(int size = 64)
    {
        var image = new RgbaImage(size, size);
        var centre = new Vector2(size / 2f);
        var radius = (size / 2f) - 1.5f;
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.66f));
        var halfway = Vector3.Normalize(light + Vector3.UnitZ);
        var bounceDir = Vector2.Normalize(new Vector2(0.55f, -0.8f));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var alpha = Shapes.Coverage(Shapes.Circle(p, centre, radius));
                // Up is +y for the lighting; pixels just outside reuse the rim's shade so filtering shows no dark fringe.
                var flat = new Vector2(p.X - centre.X, centre.Y - p.Y) / radius;
                var rho = flat.Length();
                if (rho > 0.999f)
                {
                    flat *= 0.999f / rho;
                }
                var normal = new Vector3(flat, MathF.Sqrt(1f - flat.LengthSquared()));
                var diffuse = MathF.Max(0f, Vector3.Dot(normal, light));
                var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, halfway)), 28f) * 0.4f;
                var bounce = 0.12f * MathF.Pow(1f - normal.Z, 2f) * MathF.Max(0f, Vector2.Dot(flat, bounceDir));
                var shade = (0.5f + (0.5f * diffuse)) * (1f - (0.16f * Shapes.SmoothStep(0.8f, 1f, rho)));
                var v = MathF.Min(1f, shade + specular + bounce);
                image.Set(x, y, Rgba.Grey(v, alpha));
            }
        }
        return image;
    }
}

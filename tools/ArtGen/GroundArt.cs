/*
 * Paints a square soil tile that repeats without seams. Paint seeds one TileNoise, has MakePebbles
 * draw the pebble list from it, then builds each pixel in layers: mottled base, darker veins,
 * grain, and pebbles on top. The noise wraps by its lattice and the pebbles by their nearest
 * wrapped copy, so both must use the same size. The fixed seed makes each run paint the same
 * picture.
 */
using System.Numerics;

namespace MarletGame.ArtGen;

/// <summary>Earth that tiles: mottled soil, fine grain, darker veins and scattered pebbles, all wrapping at the edges.</summary>
public static class GroundArt
{
    private const int PebbleCount = 64;

    public static RgbaImage Paint(int size = 128)
    {
        var noise = new TileNoise(0x6A11E7u);
        var dark = new Rgba(0.33f, 0.21f, 0.13f);
        var light = new Rgba(0.56f, 0.38f, 0.23f);
        var pebbles = MakePebbles(noise, size);
        var image = new RgbaImage(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var mottle = noise.Fractal(u, v, 4, 4);
                var colour = Rgba.Lerp(dark, light, Shapes.SmoothStep(0.2f, 0.8f, mottle));
                // Folding the noise around 0.5 turns its mid-level contour into thin lines: 0.5
                // gives 1, while 0 or 1 gives 0. Darkening starts within 0.07 of 0.5 and is full
                // (18%) within 0.015. Salt 40 keeps the veins independent of the mottle, whose
                // octaves use salts 0 to 3.
                var vein = 1f - MathF.Abs((2f * noise.Fractal(u, v, 3, 3, 40)) - 1f);
                colour = colour.Scale(1f - (0.18f * Shapes.SmoothStep(0.86f, 0.97f, vein)));
                colour = colour.Scale(0.96f + (0.08f * noise.Hash(x, y, 77)));
                colour = DrawPebbles(colour, new Vector2(x + 0.5f, y + 0.5f), pebbles, size);
                image.Set(x, y, colour with { A = 1f });
            }
        }
        return image;
    }

    private static (Vector2 Centre, float Radius, Rgba Colour)[] MakePebbles(TileNoise noise, int size)
    {
        var list = new (Vector2, float, Rgba)[PebbleCount];
        for (var i = 0; i < PebbleCount; i++)
        {
            var centre = new Vector2(noise.Hash(i, 1, 9) * size, noise.Hash(i, 2, 9) * size);
            // Squaring favours small stones: a hash of 0.5 gives a radius of 1.35, in a range of
            // 0.8 to 3.
            var radius = 0.8f + (MathF.Pow(noise.Hash(i, 3, 9), 2f) * 2.2f);
            var lightStone = noise.Hash(i, 4, 9) < 0.6f;
            var tone = 0.9f + (0.2f * noise.Hash(i, 5, 9));
            var colour = lightStone ? new Rgba(0.74f, 0.6f, 0.44f).Scale(tone) : new Rgba(0.24f, 0.15f, 0.09f).Scale(tone);
            list[i] = (centre, radius, colour);
        }
        return list;
    }

    private static Rgba DrawPebbles(Rgba under, Vector2 p, (Vector2 Centre, float Radius, Rgba Colour)[] pebbles, int size)
    {
        var colour = under;
        foreach (var (centre, radius, stone) in pebbles)
        {
            // Nearest copy of the pebble on the wrapped tile.
            var delta = p - centre;
            // On a 128 tile a delta of 120 rounds to one whole tile and becomes -8, so a pebble
            // crossing one edge continues at the opposite one.
            delta.X -= size * MathF.Round(delta.X / size);
            delta.Y -= size * MathF.Round(delta.Y / size);
            var d = delta.Length() - radius;
            // Coverage is already 0 from a distance of 0.5, so this skip only saves work.
            if (d > 1f)
            {
                continue;
            }
            // Lit from the top-left: brighter on that side, a touch of shadow below.
            var lean = radius > 0 ? Vector2.Dot(delta / radius, Vector2.Normalize(new Vector2(-0.6f, -0.8f))) : 0f;
            var shaded = stone.Scale(1f + (0.22f * Math.Clamp(lean, -1f, 1f)));
            colour = Rgba.Lerp(colour, shaded, Shapes.Coverage(d) * 0.9f);
        }
        return colour;
    }
}

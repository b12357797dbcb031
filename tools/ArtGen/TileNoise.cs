namespace MarletGame.ArtGen;

/// <summary>
/// Value noise that wraps around a square tile, so textures made from it repeat without seams. Built on an
/// integer hash, so the pictures come out the same on every machine and runtime.
/// </summary>
public sealed class TileNoise(uint seed)
{
    /// <summary>A pseudo-random value in 0..1 for a lattice point.</summary>
    public float Hash(int x, int y, uint salt = 0)
    {
        var h = seed ^ (salt * 0x9E3779B9u);
        h ^= (uint)x * 0x85EBCA6Bu;
        h = (h << 13) | (h >> 19);
        h ^= (uint)y * 0xC2B2AE35u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// Smooth noise at (<paramref name="u"/>, <paramref name="v"/>) in 0..1 of the tile, with
    /// <paramref name="cells"/> lattice cells across it.
    /// </summary>
    public float Value(float u, float v, int cells, uint salt = 0)
    {
        var x = u * cells;
        var y = v * cells;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Fade(x - x0);
        var fy = Fade(y - y0);
        float Corner(int dx, int dy) => Hash(Wrap(x0 + dx, cells), Wrap(y0 + dy, cells), salt);
        var top = Lerp(Corner(0, 0), Corner(1, 0), fx);
        var bottom = Lerp(Corner(0, 1), Corner(1, 1), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Several octaves, each twice as fine and half as strong; about 0..1.</summary>
    public float Fractal(float u, float v, int baseCells, int octaves, uint salt = 0)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        var cells = baseCells;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(u, v, cells, salt + (uint)i) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

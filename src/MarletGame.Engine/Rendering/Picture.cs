/*
 * Keeps the pixels in one flat array of four bytes each, which the indexer, the row copy and the
 * PNG code address as ((y * Width) + x) * 4. The constructor holds the array to exactly that size.
 */
namespace MarletGame.Engine.Rendering;

/// <summary>Pixels in memory: 8-bit RGBA, rows top first. What a capture reads and a PNG holds.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // A caller's array is kept, not copied, so later writes to it change the picture.
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{Rgba.Length} bytes are not {width} x {height} RGBA pixels", nameof(rgba));
        }
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public Color32 this[int x, int y]
    {
        get
        {
            // In a picture 4 wide, pixel (1, 2) starts at byte ((2 * 4) + 1) * 4 = 36.
            var i = ((y * Width) + x) * 4;
            return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
        set
        {
            var i = ((y * Width) + x) * 4;
            Rgba[i] = value.R;
            Rgba[i + 1] = value.G;
            Rgba[i + 2] = value.B;
            Rgba[i + 3] = value.A;
        }
    }

    /// <summary>The rows from <paramref name="top"/> down, <paramref name="rows"/> of them.</summary>
    public Picture Rows(int top, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(top);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(top + rows, Height);
        var copy = new byte[Width * rows * 4];
        // Rows lie end to end, so one copy takes them all.
        Array.Copy(Rgba, top * Width * 4, copy, 0, copy.Length);
        return new Picture(Width, rows, copy);
    }
}

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// A rectangle of whole pixels of a picture, origin top-left, y down, from (<see cref="X0"/>, <see cref="Y0"/>)
/// up to but not including (<see cref="X1"/>, <see cref="Y1"/>).
/// </summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static PixelBox Empty => new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => Math.Max(X1 - X0, 0);

    public int Height => Math.Max(Y1 - Y0, 0);

    /// <summary>The pixels a shape within these bounds (in pixels, fractions allowed) can touch.</summary>
    public static PixelBox Around(float minX, float minY, float maxX, float maxY)
        => maxX < minX || maxY < minY ? Empty
            : new((int)MathF.Floor(minX), (int)MathF.Floor(minY), (int)MathF.Ceiling(maxX), (int)MathF.Ceiling(maxY));

    /// <summary>The smallest box holding both.</summary>
    public PixelBox Union(PixelBox other)
        => IsEmpty ? other : other.IsEmpty ? this
            : new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    public PixelBox Grow(int pixels) => IsEmpty ? this : new(X0 - pixels, Y0 - pixels, X1 + pixels, Y1 + pixels);

    public PixelBox Clamp(int width, int height)
    {
        var box = new PixelBox(Math.Max(X0, 0), Math.Max(Y0, 0), Math.Min(X1, width), Math.Min(Y1, height));
        return box.IsEmpty ? Empty : box;
    }

    /// <summary>
    /// The pixels of a picture of another size (<paramref name="toWidth"/> x <paramref name="toHeight"/>)
    /// stretched over this one's (<paramref name="fromWidth"/> x <paramref name="fromHeight"/>) that cover these.
    /// </summary>
    public PixelBox Scale(int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        if (IsEmpty)
        {
            return Empty;
        }
        float sx = toWidth / (float)fromWidth, sy = toHeight / (float)fromHeight;
        return Around(X0 * sx, Y0 * sy, X1 * sx, Y1 * sy).Clamp(toWidth, toHeight);
    }
}

using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// World units to the pixels of the picture being drawn (origin top-left, y down):
/// x = wx × <see cref="PixelsPerUnit"/> − <see cref="OffsetX"/>, y = <see cref="OffsetY"/> − wy × <see cref="PixelsPerUnit"/>.
/// </summary>
public readonly record struct PixelMap(float PixelsPerUnit, float OffsetX, float OffsetY)
{
    /// <summary>The map of a camera drawing into a picture of the given size.</summary>
    public static PixelMap ForCamera(Camera camera, int width, int height)
    {
        var ppu = height / (2f * camera.OrthographicSize);
        var eye = camera.Transform.Position;
        return new PixelMap(ppu, (eye.X * ppu) - (width / 2f), (eye.Y * ppu) + (height / 2f));
    }

    public Vector2 Map(Vector2 world) => new((world.X * PixelsPerUnit) - OffsetX, OffsetY - (world.Y * PixelsPerUnit));

    /// <summary>The world rectangle a picture of the given size shows.</summary>
    public RectF WorldView(int width, int height)
        => new(OffsetX / PixelsPerUnit, (OffsetY - height) / PixelsPerUnit, width / PixelsPerUnit, height / PixelsPerUnit);
}

/*
 * Fills a small picture with rows of different character, encodes it with one forced row filter or
 * with null, and has raylib read the file back. Size and bytes must match exactly, so a wrong
 * predictor in a filter shows up as a changed channel.
 */
using MarletGame.ArtGen;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Desktop.Tests;

public sealed class PngEncoderTests
{
    /// <summary>Every row filter, and the per-row choice, must decode (by raylib) to exactly the pixels written.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(null)]
    public void EncodedImageDecodesToTheSamePixels(int? filter)
    {
        var image = new RgbaImage(37, 29);
        var random = new Random(1234);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // Four bytes a pixel, row after row: x = 2, y = 1 starts at (37 + 2) * 4 = 156.
                var i = ((y * image.Width) + x) * 4;
                // Noise, a ramp along x, a colour constant along the row and a mix of both axes
                // alternate, so neighbouring rows differ in kind.
                byte[] rgba = (y % 4) switch
                {
                    0 => [(byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)],
                    1 => [(byte)(x * 7), (byte)(x * 3), (byte)(255 - x), 255],
                    2 => [(byte)(y * 9), 40, (byte)(y * 5), (byte)(200 + y)],
                    _ => [(byte)((x * 5) + (y * 3)), (byte)((x * y) & 0xFF), (byte)(x ^ y), (byte)(255 - (x * 2))],
                };
                rgba.CopyTo(image.Pixels, i);
            }
        }
        using var temp = new TempFolder();
        var file = temp.File("test.png");

        File.WriteAllBytes(file, PngEncoder.Encode(image, filter));
        var (width, height, pixels) = PixelReader.Read(file);

        Assert.Equal((image.Width, image.Height), (width, height));
        var decoded = pixels.SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray();
        Assert.Equal(image.Pixels, decoded);
    }
}

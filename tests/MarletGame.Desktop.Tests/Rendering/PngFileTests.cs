/*
 * Checks PNG decoding and encoding from both sides, with raylib's reader as the independent judge.
 * Shipped pictures are decoded by both readers and compared; a random picture is encoded, then
 * read by both and compared with its source. A mistake made alike in the encoder and decoder would
 * cancel out in a plain round trip, but not against raylib.
 */
using MarletGame.Engine.Rendering;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Desktop.Tests.Rendering;

/// <summary>The engine's own PNG reading and writing, checked against raylib's decoder.</summary>
public sealed class PngFileTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_shipped_picture_reads_as_raylib_reads_it()
    {
        var files = Directory.GetFiles(ContentRoot, "*.png", SearchOption.AllDirectories);
        // Without this an empty content folder would pass, as the loop would compare nothing.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var ours = PngFile.Decode(File.ReadAllBytes(file));
            var (width, height, pixels) = PixelReader.Read(file);
            Assert.Equal((width, height), (ours.Width, ours.Height));
            for (var i = 0; i < pixels.Length; i++)
            {
                // The flat index becomes column and row: at width 37, i = 40 is pixel (3, 1).
                var p = ours[i % width, i / width];
                if (p != new Color32(pixels[i].R, pixels[i].G, pixels[i].B, pixels[i].A))
                {
                    Assert.Fail($"{Path.GetRelativePath(ContentRoot, file)} differs at pixel {i % width}, {i / width}: ours {p}, raylib's {pixels[i]}");
                }
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_written_picture_reads_back_the_same_in_raylib_and_here(bool alpha)
    {
        using var temp = new TempFolder();
        var picture = new Picture(37, 23);
        var random = new Random(7);
        // The random bytes fill alpha too, so dropping it changes the expected pixels.
        random.NextBytes(picture.Rgba);
        var file = temp.File("p.png");
        File.WriteAllBytes(file, PngFile.Encode(picture, alpha));

        var (width, height, pixels) = PixelReader.Read(file);
        var back = PngFile.Decode(File.ReadAllBytes(file));

        Assert.Equal((37, 23), (width, height));
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = picture[i % width, i / width];
            // Written without alpha, a pixel keeps its colour and must read back opaque.
            var expected = alpha ? p : p with { A = 255 };
            Assert.Equal(expected, new Color32(pixels[i].R, pixels[i].G, pixels[i].B, pixels[i].A));
            Assert.Equal(expected, back[i % width, i / width]);
        }
    }

    [Fact]
    public void A_file_that_is_no_png_is_refused()
    {
        // Throws accepts this exact exception type only, not a derived one.
        Assert.Throws<InvalidDataException>(() => PngFile.Decode("GIF89a............."u8.ToArray()));
    }
}

/*
 * Turns an image file into a managed pixel array for tests that check colours, freeing raylib's
 * own memory on each way out, a failed assertion included.
 */
using Raylib_cs;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>Decodes an image file with raylib (no window needed) into RGBA pixels.</summary>
public static class PixelReader
{
    public static unsafe (int Width, int Height, Color[] Pixels) Read(string file)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"raylib could not decode {file}");
            var colors = Raylib.LoadImageColors(image);
            try
            {
                // ToArray copies the pixels before the finally block frees the native buffer they
                // are read from.
                return (image.Width, image.Height, new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray());
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

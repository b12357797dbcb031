using MarletGame.TestKit;
using Raylib_cs;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>The real executable in a real (virtual) window: it runs, exits cleanly and saves what it drew.</summary>
public sealed class WindowSmokeTests
{
    [SkippableFact]
    public void WindowRunSavesANonBlankGamePicture()
    {
        Skip.If(WindowRun.Xvfb is null, "xvfb-run is not on PATH, so no virtual display can be opened for the window test");
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        var (exitCode, output) = WindowRun.Run("--frames", "90", "--screenshot", shot, "--data-dir", temp.File("data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{output}");
        var (width, height, pixels) = PixelReader.Read(shot);
        Assert.Equal((640, 1136), (width, height));
        // The start scene shows sprites over its camera colour: many colours, and not every pixel is that colour.
        var distinct = pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();
        Assert.True(distinct > 50, $"only {distinct} distinct colours: the picture looks blank");
        var background = MostCommon(pixels);
        var others = pixels.Count(p => p.R != background.R || p.G != background.G || p.B != background.B);
        Assert.True(others > width * height / 20, $"only {others} pixels differ from the background colour");
        // Half-transparent sprites must not leave see-through pixels in the picture.
        Assert.True(pixels.All(p => p.A == 255), "the picture has pixels that are not opaque");
    }

    private static Color MostCommon(Color[] pixels)
        => pixels.GroupBy(p => (p.R, p.G, p.B)).OrderByDescending(g => g.Count()).First().First();
}

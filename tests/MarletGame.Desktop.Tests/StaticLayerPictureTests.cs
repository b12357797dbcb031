using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>Cached static layers must give the picture that drawing their sprites one by one gives.</summary>
public sealed class StaticLayerPictureTests
{
    [SkippableFact]
    public void ThreeThousandStrokesFromTheCacheLookLikeStrokesDrawnOneByOne()
    {
        Skip.If(WindowRun.Xvfb is null, "xvfb-run is not on PATH, so no virtual display can be opened");
        using var temp = new TempFolder();
        var cached = temp.File("cached.png");
        var direct = temp.File("direct.png");
        // 50 strokes a frame for 60 frames: tiles are painted whole and then appended to; then still frames.
        string[] common = ["--scene", "DrawBench", "--fixed-step", "--frames", "90", "--data-dir", temp.File("data")];

        var first = WindowRun.Run([.. common, "--screenshot", cached]);
        var second = WindowRun.Run([.. common, "--no-static-cache", "--screenshot", direct]);

        Assert.True(first.ExitCode == 0, first.Output);
        Assert.True(second.ExitCode == 0, second.Output);
        var (w, h, a) = PixelReader.Read(cached);
        var (_, _, b) = PixelReader.Read(direct);
        Assert.Equal((640, 1136), (w, h));
        var worst = 0;
        var differing = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Abs(a[i].B - b[i].B));
            worst = Math.Max(worst, d);
            differing += d > 0 ? 1 : 0;
        }
        // Colour times alpha is kept in 8 bits in a tile: a level or two of rounding, nothing more.
        Assert.True(worst <= 2, $"a pixel differs by {worst} levels ({differing} pixels differ at all)");
        // The strokes are there: the dark hole colour covers a good part of the picture.
        var dark = a.Count(p => p.R < 110 && p.G < 80 && p.B < 60);
        Assert.True(dark > w * h / 5, $"only {dark} pixels look dug");
    }
}

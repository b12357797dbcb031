using System.Numerics;
using MarletGame.Desktop.Rendering;
using Xunit;

namespace MarletGame.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>Window corners of the picture land on the reference screen's corners, y flipped to bottom-left.</summary>
    [Theory]
    [InlineData(1280, 1136, 320, 0)] // bars left and right, scale 1
    [InlineData(320, 1136, 0, 284)] // bars above and below, scale 0.5
    public void PictureCornersMapToReferenceCorners(int windowWidth, int windowHeight, float barX, float barY)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);

        Assert.Equal(new Vector2(barX, barY), new Vector2(box.X, box.Y));
        Assert.Equal(new Vector2(0, 1136), box.ToReference(new Vector2(barX, barY)));
        Assert.Equal(new Vector2(640, 0), box.ToReference(new Vector2(windowWidth - barX, windowHeight - barY)));
        // Outside the picture positions go on past the edges; nothing is clamped.
        Assert.True(box.ToReference(new Vector2(0, windowHeight)).X <= 0);
    }
}

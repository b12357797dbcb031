using System.Numerics;
using MarletGame.Desktop.Rendering;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>The window is the screen: the picture takes its shape between the reference and the tallest phone; bars beyond.</summary>
public sealed class ScreenShapeTests
{
    [Theory]
    // The reference shape, at half size.
    [InlineData(320, 568, 1136, 320, 568)]
    // A tall window: the picture is as tall as its shape, the device the window's pixels.
    [InlineData(540, 1170, 1387, 540, 1170)]
    // Landscape and squat portrait windows keep the reference picture, with bars at the sides.
    [InlineData(1600, 900, 1136, 507, 900)]
    [InlineData(700, 1000, 1136, 563, 1000)]
    // Taller than the tallest phone: 640 x 1600, with bars above and below.
    [InlineData(300, 1200, 1600, 300, 750)]
    public void A_window_stands_for_a_screen_of_its_shape_within_the_limits(int width, int height, int pictureHeight, int deviceWidth, int deviceHeight)
    {
        var shape = ScreenShape.ForWindow(width, height);

        Assert.Equal((640, pictureHeight), (shape.Width, shape.Height));
        Assert.Equal((deviceWidth, deviceHeight), (shape.DeviceWidth, shape.DeviceHeight));
        Assert.Equal(1f, shape.Density);
        var box = Letterbox.Fit(width, height, shape.Width, shape.Height);
        Assert.Equal(deviceWidth, box.Width, 0);
        Assert.Equal(deviceHeight, box.Height, 0);
        // The picture's top-left corner in the window is the picture's top-left pixel, y up.
        Assert.Equal(new Vector2(0, pictureHeight), box.ToReference(new Vector2(box.X, box.Y)));
    }

    [Fact]
    public void The_phone_is_a_tall_three_times_screen_drawn_640_wide()
    {
        var phone = ScreenShape.Phone;
        Assert.Equal((640, 1385, 1170, 2532, 3f), (phone.Width, phone.Height, phone.DeviceWidth, phone.DeviceHeight, phone.Density));
        Assert.True(phone.Aspect <= 0.5f);
    }
}

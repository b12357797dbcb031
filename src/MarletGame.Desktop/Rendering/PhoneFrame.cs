using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// What a tall phone's screen has over the picture: the notch at the top (inside the safe-area inset the game
/// keeps free, 44 points) and the home bar at the bottom (inside the 34-point one). Drawn into the picture, so
/// screenshots show what the game kept clear of them.
/// </summary>
public static class PhoneFrame
{
    public static void Draw(RenderTexture2D target, ScreenShape shape)
    {
        // Points to picture pixels: the picture is 640 wide for the device's width in points.
        var perPoint = shape.Width / (shape.DeviceWidth / shape.Density);
        var notchWidth = 210f * perPoint;
        var notchHeight = 32f * perPoint;
        var bar = new Rectangle((shape.Width - (134f * perPoint)) / 2f, shape.Height - (13f * perPoint), 134f * perPoint, 5f * perPoint);
        Raylib.BeginTextureMode(target);
        Raylib.DrawRectangleRounded(new Rectangle((shape.Width - notchWidth) / 2f, -notchHeight, notchWidth, notchHeight * 2f), 0.6f, 12, Color.Black);
        Raylib.DrawRectangleRounded(bar, 1f, 8, new Color(20, 20, 20, 200));
        Raylib.EndTextureMode();
    }
}

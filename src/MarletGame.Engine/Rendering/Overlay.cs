namespace MarletGame.Engine.Rendering;

/// <summary>
/// A component that draws in the immediate overlay: after every camera and canvas, each frame, in
/// increasing <see cref="OverlayOrder"/>. Register in OnEnable and unregister in OnDisable through
/// <see cref="RenderRegistry.AddOverlay"/>.
/// </summary>
public interface IOverlayDrawer
{
    int OverlayOrder { get; }

    void DrawOverlay(OverlayList list);
}

/// <summary>One overlay command: a texture (null = plain white) over a screen rectangle, tinted.</summary>
/// <param name="ScreenRect">Reference-screen pixels, origin bottom-left.</param>
public readonly record struct OverlayCommand(Texture2D? Texture, RectF ScreenRect, Color Tint);

/// <summary>The overlay commands of one frame, in draw order.</summary>
public sealed class OverlayList
{
    private readonly List<OverlayCommand> commands = [];

    public IReadOnlyList<OverlayCommand> Commands => commands;

    public void DrawTexture(Texture2D? texture, RectF screenRect, Color tint) => commands.Add(new OverlayCommand(texture, screenRect, tint));

    public void FillScreen(Color color) => DrawTexture(null, new RectF(0, 0, Screen.Width, Screen.Height), color);

    internal void Clear() => commands.Clear();
}

using MarletGame.Desktop.Rendering;
using MarletGame.Engine;
using Raylib_cs;

namespace MarletGame.Desktop.Input;

/// <summary>The left mouse button and the wheel as the primary pointer, its position mapped through the letterbox (never clamped).</summary>
public sealed class MousePointer : IPointerSource
{
    public PointerFrame Read(int frame)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var position = box.ToReference(Raylib.GetMousePosition());
        return new PointerFrame(
            position,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove());
    }
}

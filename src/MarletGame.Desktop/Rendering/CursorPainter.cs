using System.Numerics;
using MarletGame.Engine;
using Raylib_cs;
using EngineScreen = MarletGame.Engine.Rendering.Screen;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Draws the pointer picture the game asks for over the finished frame, at the game's pointer, and hides the
/// system pointer meanwhile; with none asked for, the system pointer shows.
/// </summary>
internal sealed class CursorPainter(TextureCache textures, RenderState state)
{
    private bool hidden;

    public void Draw(EngineRuntime runtime, RenderTexture2D picture, bool window)
    {
        var look = runtime.Services.Get<CursorLook>();
        var sprite = look?.Sprite;
        SetSystemPointer(window, visible: sprite is null);
        if (sprite is null || EngineScreen.Width <= 0 || EngineScreen.Height <= 0)
        {
            return;
        }
        var (texture, flipped) = textures.Get(sprite.Texture);
        var pointer = runtime.Input.Raw.Position;
        var sx = picture.Texture.Width / (float)EngineScreen.Width;
        var sy = picture.Texture.Height / (float)EngineScreen.Height;
        // Picture pixels run from the top; the pointer's from the bottom.
        var x = pointer.X * sx;
        var y = picture.Texture.Height - (pointer.Y * sy);
        var w = sprite.Rect.Width * sx;
        var h = sprite.Rect.Height * sy;
        var source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, flipped ? -sprite.Rect.Height : sprite.Rect.Height);
        var dest = new Rectangle(x - (look!.HotSpot.X * w), y - ((1f - look.HotSpot.Y) * h), w, h);
        Raylib.BeginTextureMode(picture);
        // The picture stays opaque under the pointer's soft edge.
        state.DefaultShader();
        state.Blend(BlendKind.Alpha);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White);
        state.End();
        Raylib.EndTextureMode();
    }

    private void SetSystemPointer(bool window, bool visible)
    {
        if (!window || hidden == !visible)
        {
            return;
        }
        hidden = !visible;
        if (visible)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }
    }
}

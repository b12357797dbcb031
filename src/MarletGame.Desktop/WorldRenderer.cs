using System.Numerics;
using MarletGame.Engine.Rendering;
using Raylib_cs;
using EngineColor = MarletGame.Engine.Rendering.Color;

namespace MarletGame.Desktop;

/// <summary>
/// Draws the engine's render model into the current target (the 640 x 1136 game picture): each camera by
/// depth, clearing if it asks to, then its sprite quads as textured quads through rlgl's batch; last the
/// immediate overlay (screen fades).
/// </summary>
public sealed class WorldRenderer(TextureCache textures)
{
    private const float HalfWidth = Screen.Width / 2f;
    private const float HalfHeight = Screen.Height / 2f;

    public void Draw(RenderRegistry render)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Alpha accumulates towards opaque, so a half-transparent sprite does not punch a hole in the picture.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Mirrored and flipped sprites turn their winding around; nothing here may be culled.
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var camera in render.Cameras)
            {
                DrawCamera(render, camera);
            }
            DrawOverlay(render.BuildOverlay());
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Raylib.EndBlendMode();
        }
    }

    private void DrawCamera(RenderRegistry render, Camera camera)
    {
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            // Clearing bypasses the batch: draw what earlier cameras queued first. The picture stays opaque.
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(ToRaylib(camera.BackgroundColor with { A = 1f }));
        }
        if (camera.OrthographicSize <= 0f)
        {
            return;
        }
        var quads = render.BuildQuads(camera);
        if (quads.Count == 0)
        {
            return;
        }
        var ppu = Screen.Height / (2f * camera.OrthographicSize);
        var eye = camera.Transform.Position;
        var origin = new Vector2(eye.X, eye.Y);
        uint bound = 0;
        foreach (var quad in quads)
        {
            var texture = textures.Get(quad.Texture);
            if (texture.Id != bound)
            {
                Rlgl.SetTexture(texture.Id);
                bound = texture.Id;
            }
            var u0 = quad.Source.X / texture.Width;
            var u1 = quad.Source.XMax / texture.Width;
            var v0 = quad.Source.Y / texture.Height;
            var v1 = quad.Source.YMax / texture.Height;
            var c = quad.Color;
            // Flushes when full, keeping the bound texture.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Vertex(quad.BottomLeft, origin, ppu, u0, v1);
            Vertex(quad.BottomRight, origin, ppu, u1, v1);
            Vertex(quad.TopRight, origin, ppu, u1, v0);
            Vertex(quad.TopLeft, origin, ppu, u0, v0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void DrawOverlay(OverlayList overlay)
    {
        foreach (var command in overlay.Commands)
        {
            // No texture means a plain fill: rlgl's default texture is one white pixel.
            Rlgl.SetTexture(command.Texture is { } texture ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault());
            var r = command.ScreenRect;
            var top = Screen.Height - r.YMax;
            var bottom = Screen.Height - r.Y;
            var c = command.Tint;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex2f(r.X, bottom);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex2f(r.XMax, bottom);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex2f(r.XMax, top);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex2f(r.X, top);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 world, Vector2 origin, float ppu, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(((world.X - origin.X) * ppu) + HalfWidth, HalfHeight - ((world.Y - origin.Y) * ppu));
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);
}

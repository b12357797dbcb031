using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using Raylib_cs;
using EngineColor = MarletGame.Engine.Rendering.Color;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine's render model into the game picture (640 wide): each camera by depth into
/// its output (its render texture, or the picture), clearing if it asks to, its draw list (static layers from
/// their cache) and the UI canvases drawn by it; a camera with a blob effect draws into a picture of its own
/// that the effect lays over its output. Then the overlay canvases, then the immediate overlay.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly RenderState state = new();
    private readonly Materials materials;
    private readonly WorldPainter painter;
    private readonly UIPainter ui;
    private readonly StaticLayerCache cache;
    private readonly BlurCutOutPass blob;
    private readonly CursorPainter cursor;
    private readonly Dictionary<Camera, RenderTexture2D> effectPictures = [];
    // Where each blob camera's own picture may hold something from an earlier frame (null: anywhere).
    private readonly Dictionary<Camera, PixelBox?> effectDrawn = [];
    private readonly List<Camera> goneCameras = [];
    private readonly List<MarletGame.Engine.Rendering.RenderTexture> straight = [];
    private readonly List<PendingEffect> pending = [];
    private RenderTexture2D current;

    public FrameRenderer(ContentStore content, TextWriter log)
    {
        textures = new TextureCache(content) { Rebind = () => Raylib.BeginTextureMode(current) };
        fonts = new FontCache(content);
        materials = new Materials(state, log);
        painter = new WorldPainter(textures, materials);
        ui = new UIPainter(textures, fonts, state);
        ui.DrawShine = painter.DrawShine;
        cache = new StaticLayerCache(painter, state, textures);
        blob = new BlurCutOutPass(state, log);
        cursor = new CursorPainter(textures, state);
    }

    /// <summary>Draws the pointer picture the game asks for over the finished picture (after any capture of it).</summary>
    public void DrawCursor(EngineRuntime runtime, RenderTexture2D picture) => cursor.Draw(runtime, picture, window: true);

    public StaticLayerCache StaticLayers => cache;

    /// <summary>
    /// Draws blob cameras without their pass (their picture, at the size the pass takes it in, laid over
    /// unblurred), so a benchmark can set the same frames side by side with and without the pass.
    /// </summary>
    public bool BlobPassOff { get; set; }

    /// <summary>Whether the last frame drew a blob pass (a camera with an enabled blob effect).</summary>
    public bool DrewBlobCamera { get; private set; }

    /// <summary>Whether a shader named by the game can be drawn here ("Blur" and "CutOut" of the blob pass, "Shine").</summary>
    public bool Supports(string shader) => shader switch
    {
        "Blur" or "CutOut" => blob.Available,
        Materials.Shine => materials.SupportsShine(),
        _ => false,
    };

    public FontCache Fonts => fonts;

    /// <summary>The GPU picture of a render texture (made on first use).</summary>
    public RenderTexture2D TargetOf(MarletGame.Engine.Rendering.RenderTexture texture) => textures.Target(texture);

    public void Draw(EngineRuntime runtime, RenderTexture2D picture)
    {
        cache.BeginFrame();
        blob.BeginFrame();
        DrewBlobCamera = false;
        textures.DropDestroyedTargets();
        var batches = runtime.UI.BuildDrawLists();
        var overlay = runtime.Render.BuildOverlay();
        // Mirrored and flipped sprites turn their winding around; nothing here may be culled.
        Rlgl.DisableBackfaceCulling();
        try
        {
            var cameras = runtime.Render.Cameras;
            FindStraightPictures(cameras);
            // The blob cameras' own pictures first: a software rasteriser fills them while the cameras before the
            // first blob camera are drawn, and all of them are shrunk and read back at once when it comes.
            foreach (var camera in cameras)
            {
                if (camera.PostEffect is { Enabled: true } effect)
                {
                    DrawBlobPicture(runtime, camera, effect, picture, batches);
                }
            }
            Bind(picture);
            // A first camera that clears the whole picture makes clearing it here redundant.
            if (cameras.Count == 0 || (cameras[0].TargetTexture is { } first && !straight.Contains(first))
                || cameras[0].ClearFlags != CameraClearFlags.SolidColor || cameras[0].PostEffect is { Enabled: true })
            {
                Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
            var blobs = 0;
            foreach (var camera in cameras)
            {
                if (camera.PostEffect is { Enabled: true })
                {
                    if (blobs == 0)
                    {
                        blob.ShrinkAndBlur();
                    }
                    LayOver(pending[blobs++]);
                }
                else
                {
                    DrawCamera(runtime, camera, picture, batches);
                }
            }
            pending.Clear();
            Bind(picture);
            foreach (var batch in batches)
            {
                if (batch.Camera is null)
                {
                    ui.Draw(batch, Screen.Width, Screen.Height);
                }
            }
            DrawOverlay(overlay);
            state.End();
            Raylib.EndTextureMode();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
        }
        cache.EndFrame();
        DropEffectPictures(runtime);
    }

    /// <summary>
    /// A blob camera's own picture, taken in to be shrunk and blurred (unless its pass is off). Where the pass
    /// can run it is drawn at half the output's size: the pass boxes it down to a quarter anyway, so the liquid
    /// comes out the same to within a few levels, and the software rasteriser fills a quarter of the pixels.
    /// Without the shaders the picture is laid over as it is and keeps the output's size; a benchmark's
    /// <see cref="BlobPassOff"/> keeps the half size, so its two halves differ by the pass alone.
    /// </summary>
    private void DrawBlobPicture(EngineRuntime runtime, Camera camera, BlurCutOutEffect effect, RenderTexture2D picture, IReadOnlyList<UICanvasBatch> batches)
    {
        var (output, width, height) = OutputOf(camera, picture, camera.TargetTexture is null);
        var half = blob.Available;
        var ownWidth = half ? (width + 1) / 2 : width;
        var ownHeight = half ? (height + 1) / 2 : height;
        var (list, map) = Contents(runtime, camera, ownWidth, ownHeight);
        var own = EffectPicture(camera, ownWidth, ownHeight);
        var bg = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : EngineColor.Clear;
        var whole = new PixelBox(0, 0, ownWidth, ownHeight);
        var area = bg.A8 == 0 && bg.R8 == 0 && bg.G8 == 0 && bg.B8 == 0 ? ContentArea(camera, list, map, ownWidth, ownHeight, batches) : whole;
        Bind(own);
        // Clearing costs a software rasteriser every pixel: only where something is or was.
        var clear = effectDrawn.GetValueOrDefault(camera) is { } drawn ? drawn.Union(area) : whole;
        if (clear == whole)
        {
            Raylib.ClearBackground(ToRaylib(bg));
        }
        else if (!clear.IsEmpty)
        {
            Raylib.BeginScissorMode(clear.X0, clear.Y0, clear.Width, clear.Height);
            Raylib.ClearBackground(ToRaylib(bg));
            Raylib.EndScissorMode();
        }
        effectDrawn[camera] = area;
        DrawContent(camera, list, map, ownWidth, ownHeight, batches);
        DrewBlobCamera = true;
        var shrunk = BlobPassOff ? null : blob.Add(own, effect, ownWidth, ownHeight, area);
        pending.Add(new PendingEffect(effect, own, output, width, height, area.Scale(ownWidth, ownHeight, width, height), shrunk));
    }

    private void DrawCamera(EngineRuntime runtime, Camera camera, RenderTexture2D picture, IReadOnlyList<UICanvasBatch> batches)
    {
        // A picture only ever copied whole into the game picture is drawn there straight away.
        var toPicture = camera.TargetTexture is null || straight.Contains(camera.TargetTexture);
        var (output, width, height) = OutputOf(camera, picture, toPicture);
        var (list, map) = Contents(runtime, camera, width, height);
        Bind(output);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            // The game picture stays opaque; a render texture keeps the colour's alpha.
            var bg = toPicture ? camera.BackgroundColor with { A = 1f } : camera.BackgroundColor;
            Raylib.ClearBackground(ToRaylib(bg));
        }
        DrawContent(camera, list, map, width, height, batches);
    }

    /// <summary>Where a camera draws (the game picture or its own target), and at what size.</summary>
    private (RenderTexture2D Output, int Width, int Height) OutputOf(Camera camera, RenderTexture2D picture, bool toPicture)
        => toPicture ? (picture, Screen.Width, Screen.Height) : (textures.Target(camera.TargetTexture!), camera.TargetTexture!.Width, camera.TargetTexture!.Height);

    /// <summary>What a camera draws into a picture of the given size, and how the world maps onto it.</summary>
    private (DrawList? List, PixelMap Map) Contents(EngineRuntime runtime, Camera camera, int width, int height)
    {
        var list = camera.OrthographicSize > 0f ? runtime.Render.BuildDrawList(camera) : null;
        var map = list is null ? default : PixelMap.ForCamera(camera, width, height);
        if (list is not null)
        {
            cache.Prepare(list, map, width, height);
        }
        return (list, map);
    }

    /// <summary>A blob camera's blurred picture laid over its output (after the background copied into it).</summary>
    private void LayOver(PendingEffect p)
    {
        void BindOutput()
        {
            Bind(p.Output);
            if (p.Effect.Background is { } background && !straight.Contains(background))
            {
                state.DefaultShader();
                state.Blend(BlendKind.Replace);
                WorldPainter.DrawPicture(textures.Target(background).Texture, 0, 0, p.Width, p.Height);
            }
        }
        if (p.Shrunk is { } shrunk)
        {
            blob.LayOver(shrunk, BindOutput, p.Width, p.Height);
        }
        else
        {
            BindOutput();
            state.DefaultShader();
            state.Blend(BlendKind.Premultiplied);
            // Outside its content the picture is clear: laying it over there changes nothing.
            BlurCutOutPass.DrawPart(p.Own.Texture, p.Area.Grow(1).Clamp(p.Width, p.Height), p.Width, p.Height);
        }
    }

    /// <summary>
    /// Finds the pictures (a liquid's copy of the main camera) that are only ever copied whole into the game
    /// picture by the next camera drawing there, a blob camera, before it lays its liquid over: drawing them
    /// straight into the game picture gives the same frame without a copy of a screen of pixels, which a
    /// software rasteriser pays for in full. The camera must clear its picture opaque, so nothing drawn before
    /// it shows either way.
    /// </summary>
    private void FindStraightPictures(IReadOnlyList<Camera> cameras)
    {
        straight.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } texture || camera.PostEffect is { Enabled: true }
                || texture.Width != Screen.Width || texture.Height != Screen.Height
                || camera.ClearFlags != CameraClearFlags.SolidColor || camera.BackgroundColor.A8 != 255)
            {
                continue;
            }
            var next = -1;
            var users = 0;
            for (var j = 0; j < cameras.Count; j++)
            {
                var other = cameras[j];
                if (j != i && other.TargetTexture == texture)
                {
                    users = int.MaxValue;
                    break;
                }
                if (other.PostEffect is { Enabled: true, Background: var background } && background == texture)
                {
                    users++;
                }
                if (j > i && next < 0 && other.TargetTexture is null)
                {
                    next = j;
                }
            }
            if (users == 1 && next >= 0 && cameras[next].PostEffect is { Enabled: true } effect && effect.Background == texture)
            {
                straight.Add(texture);
            }
        }
    }

    /// <summary>
    /// The pixels of a camera's picture its drawing can touch: around its triangles, or the whole picture when
    /// it draws static layers, texts or UI.
    /// </summary>
    private static PixelBox ContentArea(Camera camera, DrawList? list, in PixelMap map, int width, int height, IReadOnlyList<UICanvasBatch> batches)
    {
        var whole = new PixelBox(0, 0, width, height);
        foreach (var batch in batches)
        {
            if (batch.Camera == camera)
            {
                return whole;
            }
        }
        if (list is null)
        {
            return PixelBox.Empty;
        }
        var vertices = list.Vertices;
        var indices = list.Indices;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var item in list.Items)
        {
            if (item.Layer is not null || item.Kind == DrawItemKind.Text)
            {
                return whole;
            }
            foreach (var index in indices.Slice(item.IndexStart, item.IndexCount))
            {
                var p = map.Map(vertices[index].Position);
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        }
        return PixelBox.Around(minX, minY, maxX, maxY).Grow(1).Clamp(width, height);
    }

    private void DrawContent(Camera camera, DrawList? list, in PixelMap map, int width, int height, IReadOnlyList<UICanvasBatch> batches)
    {
        if (list is not null)
        {
            foreach (var item in list.Items)
            {
                if (item.Layer is { } layer)
                {
                    cache.Draw(layer, camera, map, width, height);
                }
                else if (item.Kind == DrawItemKind.Text && item.Renderer is TextMesh text)
                {
                    var pixels = map;
                    if (text.BuildRun(p => { var q = pixels.Map(p); return new System.Numerics.Vector2(q.X, height - q.Y); }) is { } run)
                    {
                        ui.DrawWorldText(run, height);
                    }
                }
                else
                {
                    painter.DrawItem(list, item, map);
                }
            }
        }
        foreach (var batch in batches)
        {
            if (batch.Camera == camera)
            {
                ui.Draw(batch, width, height);
            }
        }
    }

    private void Bind(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        current = target;
    }

    private RenderTexture2D EffectPicture(Camera camera, int width, int height)
    {
        if (effectPictures.TryGetValue(camera, out var found) && found.Texture.Width == width && found.Texture.Height == height)
        {
            return found;
        }
        Rlgl.DrawRenderBatchActive();
        if (found.Id != 0)
        {
            Raylib.UnloadRenderTexture(found);
        }
        effectDrawn.Remove(camera);
        var made = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(made.Texture, TextureWrap.Clamp);
        effectPictures[camera] = made;
        return made;
    }

    private void DropEffectPictures(EngineRuntime runtime)
    {
        goneCameras.Clear();
        foreach (var camera in effectPictures.Keys)
        {
            if (camera.IsDestroyed || camera.PostEffect is not { Enabled: true } || !runtime.Render.Cameras.Contains(camera))
            {
                goneCameras.Add(camera);
            }
        }
        foreach (var camera in goneCameras)
        {
            Raylib.UnloadRenderTexture(effectPictures[camera]);
            effectPictures.Remove(camera);
            effectDrawn.Remove(camera);
        }
    }

    private void DrawOverlay(OverlayList overlay)
    {
        state.DefaultShader();
        state.Blend(BlendKind.Alpha);
        foreach (var command in overlay.Commands)
        {
            // A clear cover (a fade at rest) leaves the picture as it is; a full-screen quad is not free in software.
            if (command.Tint.A8 == 0)
            {
                continue;
            }
            var flip = false;
            uint id;
            if (command.Texture is { } texture)
            {
                var (gpu, flipped) = textures.Get(texture);
                id = gpu.Id;
                flip = flipped;
            }
            else
            {
                // No texture means a plain fill: rlgl's default texture is one white pixel.
                id = Rlgl.GetTextureIdDefault();
            }
            var r = command.ScreenRect;
            var top = Screen.Height - r.YMax;
            var bottom = Screen.Height - r.Y;
            var c = command.Tint;
            float v0 = flip ? 1f : 0f, v1 = flip ? 0f : 1f;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
            Rlgl.TexCoord2f(0, v1);
            Rlgl.Vertex2f(r.X, bottom);
            Rlgl.TexCoord2f(1, v1);
            Rlgl.Vertex2f(r.XMax, bottom);
            Rlgl.TexCoord2f(1, v0);
            Rlgl.Vertex2f(r.XMax, top);
            Rlgl.TexCoord2f(0, v0);
            Rlgl.Vertex2f(r.X, top);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var t in effectPictures.Values)
        {
            Raylib.UnloadRenderTexture(t);
        }
        effectPictures.Clear();
        effectDrawn.Clear();
        blob.Dispose();
        painter.Dispose();
        materials.Dispose();
        cache.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }

    /// <summary>A blob camera's picture waiting to be laid over its output.</summary>
    private sealed record PendingEffect(BlurCutOutEffect Effect, RenderTexture2D Own, RenderTexture2D Output, int Width, int Height, PixelBox Area, BlurCutOutPass.Shrunk? Shrunk);
}

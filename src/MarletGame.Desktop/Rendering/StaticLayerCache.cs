using MarletGame.Engine.Rendering;
using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Static layers painted into square tiles of <see cref="TileSize"/> pixels on a grid fixed in the world at a
/// camera's pixel density, and drawn as a few textured squares instead of thousands of sprites. A tile is
/// painted whole when it first shows, and after sprites in it changed or were removed; sprites appended on top
/// are painted into the tiles they touch. Tiles hold colour times alpha and are laid over the picture
/// premultiplied, which gives the same picture as blending the sprites one by one (for sprites of the default
/// material; other materials are painted into tiles as plain transparency). The grid keeps the camera's
/// sub-pixel phase, so tiles land on whole pixels; when the camera comes to rest at another phase the tiles are
/// painted again. A layer of only a few opaque sprites skips the tiles and draws its sprites as they are.
/// Tiles share pictures (pages of <see cref="PageSlots"/> by <see cref="PageSlots"/> tiles): a software renderer pays
/// about a tenth of a millisecond each time a draw samples another picture it once drew into, which for a
/// screen of tiles was two milliseconds a frame. Each tile is painted with a pixel of the world around it, so
/// filtering at its edge reads its neighbour's paint, not the next tile of the page.
/// </summary>
public sealed class StaticLayerCache(WorldPainter painter, RenderState state, TextureCache textures) : IDisposable
{
    public const int TileSize = 256;

    /// <summary>Tiles a page holds along each side.</summary>
    public const int PageSlots = 4;

    /// <summary>A tile's square on its page: the tile and a pixel of border all round.</summary>
    private const int SlotSize = TileSize + 2;

    /// <summary>Frames the camera must rest at a new sub-pixel phase before the tiles are painted for it.</summary>
    private const int RestFrames = 8;

    /// <summary>Layers of at most this many sprites, all opaque, are drawn sprite by sprite, without tiles.</summary>
    public const int DirectSprites = 4;

    private readonly Dictionary<(Camera, StaticLayer), Cache> caches = [];
    private readonly List<RectF> dirty = [];
    private readonly List<StaticSprite> appended = [];
    private readonly List<(Camera, StaticLayer)> stale = [];
    private int frame;

    /// <summary>False draws every static sprite one by one (to compare, or to measure).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Tiles painted (whole or in part) since start; for the bench's report.</summary>
    public long TilePaints { get; private set; }

    public void BeginFrame() => frame++;

    /// <summary>Brings a camera's tiles of its static layers up to date; call before binding the camera's picture.</summary>
    public void Prepare(DrawList list, in PixelMap camera, int width, int height)
    {
        if (!Enabled || list.Camera is not { } cam)
        {
            return;
        }
        var view = camera.WorldView(width, height);
        foreach (var item in list.Items)
        {
            if (item.Layer is { } layer && !DrawsDirect(layer))
            {
                if (!caches.TryGetValue((cam, layer), out var cache))
                {
                    cache = new Cache();
                    caches[(cam, layer)] = cache;
                }
                cache.SeenFrame = frame;
                Update(cache, layer, camera, view);
            }
        }
    }

    /// <summary>Draws a static layer into the current picture (the camera's).</summary>
    public void Draw(StaticLayer layer, Camera camera, in PixelMap map, int width, int height)
    {
        if (!Enabled || DrawsDirect(layer) || !caches.TryGetValue((camera, layer), out var cache))
        {
            var view = map.WorldView(width, height);
            foreach (var entry in layer.Entries)
            {
                if (Overlaps(entry.Bounds, view))
                {
                    painter.DrawTriangles(entry.Vertices, entry.Indices, entry.Texture, entry.Material, map);
                }
            }
            return;
        }
        state.DefaultShader();
        state.Blend(BlendKind.Premultiplied);
        // On whole pixels a tile is copied texel for texel: the nearest texel is exact and cheaper to fetch.
        var aligned = SamePhase(Frac(map.OffsetX), cache.PhaseX) && SamePhase(Frac(map.OffsetY), cache.PhaseY);
        if (aligned != cache.Nearest)
        {
            Rlgl.DrawRenderBatchActive();
            cache.Nearest = aligned;
            foreach (var page in cache.Pages)
            {
                Raylib.SetTextureFilter(page.Texture, aligned ? TextureFilter.Point : TextureFilter.Bilinear);
            }
        }
        var worldView = map.WorldView(width, height);
        foreach (var (key, tile) in cache.Tiles)
        {
            if (!tile.Valid || !Overlaps(cache.TileBounds(key), worldView))
            {
                continue;
            }
            // Tile pixel (0, 0) is grid pixel (i T, (j + 1) T) at the painted phase.
            var x = (key.I * TileSize) + cache.PhaseX - map.OffsetX;
            var y = map.OffsetY - ((key.J + 1) * TileSize) - cache.PhaseY;
            if (tile.Empty)
            {
                continue;
            }
            // Only the part that holds paint: the rest is clear and would leave the picture as it is, but a
            // software rasteriser still blends every pixel of the square.
            const float P = PageSlots * SlotSize;
            var (ox, oy) = (tile.SlotX + 1, tile.SlotY + 1);
            WorldPainter.DrawPicture(tile.Page.Texture, x + tile.X0, y + tile.Y0, tile.X1 - tile.X0, tile.Y1 - tile.Y0,
                (ox + tile.X0) / P, 1f - ((oy + tile.Y1) / P), (ox + tile.X1) / P, 1f - ((oy + tile.Y0) / P));
        }
    }

    /// <summary>Frees the tiles of layers or cameras that no longer draw; call after the frame.</summary>
    public void EndFrame()
    {
        stale.Clear();
        foreach (var (key, cache) in caches)
        {
            if (cache.SeenFrame != frame)
            {
                cache.Dispose();
                stale.Add(key);
            }
        }
        foreach (var key in stale)
        {
            caches.Remove(key);
        }
    }

    private void Update(Cache cache, StaticLayer layer, in PixelMap camera, RectF view)
    {
        var phaseX = Frac(camera.OffsetX);
        var phaseY = Frac(camera.OffsetY);
        var full = !layer.CollectChanges(cache.Stamp, dirty, appended);
        if (cache.PixelsPerUnit != camera.PixelsPerUnit)
        {
            cache.Clear();
            cache.PixelsPerUnit = camera.PixelsPerUnit;
            (cache.PhaseX, cache.PhaseY) = (phaseX, phaseY);
            full = true;
        }
        else if (!SamePhase(phaseX, cache.PhaseX) || !SamePhase(phaseY, cache.PhaseY))
        {
            // Moving: keep drawing the tiles a sub-pixel off; at rest, paint them on the new phase.
            cache.RestCount = SamePhase(phaseX, cache.LastPhaseX) && SamePhase(phaseY, cache.LastPhaseY) ? cache.RestCount + 1 : 0;
            if (cache.RestCount >= RestFrames)
            {
                (cache.PhaseX, cache.PhaseY) = (phaseX, phaseY);
                full = true;
            }
        }
        (cache.LastPhaseX, cache.LastPhaseY) = (phaseX, phaseY);
        cache.Stamp = layer.Stamp;

        if (full)
        {
            foreach (var tile in cache.Tiles.Values)
            {
                tile.Valid = false;
            }
            foreach (var entry in layer.Entries)
            {
                cache.Touch(entry.Bounds);
            }
        }
        else
        {
            foreach (var rect in dirty)
            {
                foreach (var key in cache.KeysOver(cache.WithBorder(rect)))
                {
                    if (cache.Tiles.TryGetValue(key, out var tile))
                    {
                        tile.Valid = false;
                    }
                }
                cache.Touch(rect);
            }
            foreach (var entry in appended)
            {
                cache.Touch(entry.Bounds);
                foreach (var key in cache.KeysOver(cache.WithBorder(entry.Bounds)))
                {
                    if (!cache.Tiles.ContainsKey(key))
                    {
                        // Only its border reaches a tile that has not been made: it is painted whole when made.
                        continue;
                    }
                    var tile = cache.Tiles[key];
                    if (tile.Valid)
                    {
                        Paint(cache, key, tile, entry);
                    }
                }
            }
        }
        foreach (var (key, tile) in cache.Tiles)
        {
            if (!tile.Valid && Overlaps(cache.TileBounds(key), view))
            {
                PaintWhole(cache, key, tile, layer);
            }
        }
    }

    private void PaintWhole(Cache cache, (int I, int J) key, Tile tile, StaticLayer layer)
    {
        Begin(tile, clear: true);
        tile.ClearPaint();
        var bounds = cache.WithBorder(cache.TileBounds(key));
        var map = cache.TileMap(key);
        var page = cache.PageMap(key, tile);
        foreach (var entry in layer.Entries)
        {
            if (Overlaps(entry.Bounds, bounds))
            {
                painter.DrawTriangles(entry.Vertices, entry.Indices, entry.Texture, entry.Material, page, BlendKind.Alpha);
                tile.AddPaint(entry.Bounds, map);
            }
        }
        Raylib.EndScissorMode();
        tile.Valid = true;
        TilePaints++;
    }

    private void Paint(Cache cache, (int I, int J) key, Tile tile, StaticSprite entry)
    {
        Begin(tile, clear: false);
        painter.DrawTriangles(entry.Vertices, entry.Indices, entry.Texture, entry.Material, cache.PageMap(key, tile), BlendKind.Alpha);
        tile.AddPaint(entry.Bounds, cache.TileMap(key));
        Raylib.EndScissorMode();
        TilePaints++;
    }

    /// <summary>Binds the tile's page, painting only within the tile's square there.</summary>
    private void Begin(Tile tile, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(tile.Page);
        state.Reset();
        Raylib.BeginScissorMode(tile.SlotX, tile.SlotY, SlotSize, SlotSize);
        if (clear)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        }
        // Painting happens outside any camera's picture; no culling, as in the picture.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// A few sprites cost less drawn as they are than as the tiles under them (a full-screen backdrop is one
    /// quad, but two dozen tiles); the tiles pay off where many sprites pile up. Only opaque ones, though: a
    /// tile keeps colour times alpha in 8 bits, so half-transparent texels would come out a level off.
    /// </summary>
    private bool DrawsDirect(StaticLayer layer)
    {
        var entries = layer.Entries;
        if (entries.Count > DirectSprites)
        {
            return false;
        }
        foreach (var entry in entries)
        {
            if (entry.Material is not (null or "" or "Default") || entry.Texture is not { } texture || !textures.IsOpaque(texture))
            {
                return false;
            }
            foreach (var v in entry.Vertices)
            {
                if (v.Color.A8 != 255)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;

    private static float Frac(float v) => v - MathF.Floor(v);

    private static bool SamePhase(float a, float b)
    {
        var d = MathF.Abs(a - b);
        return d < 1e-3f || d > 1f - 1e-3f;
    }

    public void Dispose()
    {
        foreach (var cache in caches.Values)
        {
            cache.Dispose();
        }
        caches.Clear();
    }

    private sealed class Tile
    {
        public RenderTexture2D Page;

        /// <summary>Top-left corner of the tile's square on its page (page pixels, top row first).</summary>
        public int SlotX;

        public int SlotY;

        public bool Valid;

        // The tile pixels sprites were painted over (whole pixels, origin top-left); outside them it is clear.
        public int X0 { get; private set; }

        public int Y0 { get; private set; }

        public int X1 { get; private set; }

        public int Y1 { get; private set; }

        public bool Empty => X1 <= X0 || Y1 <= Y0;

        public void ClearPaint() => (X0, Y0, X1, Y1) = (0, 0, 0, 0);

        public void AddPaint(RectF world, in PixelMap map)
        {
            var a = map.Map(new System.Numerics.Vector2(world.X, world.YMax));
            var b = map.Map(new System.Numerics.Vector2(world.XMax, world.Y));
            // A texel of margin: off whole pixels the tile is filtered, and its edge texels bleed one over.
            var x0 = Math.Clamp((int)MathF.Floor(a.X) - 1, 0, TileSize);
            var y0 = Math.Clamp((int)MathF.Floor(a.Y) - 1, 0, TileSize);
            var x1 = Math.Clamp((int)MathF.Ceiling(b.X) + 1, 0, TileSize);
            var y1 = Math.Clamp((int)MathF.Ceiling(b.Y) + 1, 0, TileSize);
            if (x1 <= x0 || y1 <= y0)
            {
                return;
            }
            if (Empty)
            {
                (X0, Y0, X1, Y1) = (x0, y0, x1, y1);
                return;
            }
            (X0, Y0, X1, Y1) = (Math.Min(X0, x0), Math.Min(Y0, y0), Math.Max(X1, x1), Math.Max(Y1, y1));
        }
    }

    private sealed class Cache : IDisposable
    {
        public Dictionary<(int I, int J), Tile> Tiles { get; } = [];

        public List<RenderTexture2D> Pages { get; } = [];

        public long Stamp { get; set; } = -1;

        public float PixelsPerUnit { get; set; } = -1f;

        public float PhaseX { get; set; }

        public float PhaseY { get; set; }

        public float LastPhaseX { get; set; }

        public float LastPhaseY { get; set; }

        public int RestCount { get; set; }

        public int SeenFrame { get; set; }

        /// <summary>Tiles sample the nearest texel (drawn on whole pixels) rather than filter.</summary>
        public bool Nearest { get; set; }

        /// <summary>World rectangle of a tile at the painted phase.</summary>
        public RectF TileBounds((int I, int J) key)
        {
            var size = TileSize / PixelsPerUnit;
            return new RectF(((key.I * TileSize) + PhaseX) / PixelsPerUnit, ((key.J * TileSize) + PhaseY) / PixelsPerUnit, size, size);
        }

        /// <summary>World to the tile's own pixels (origin at its top-left).</summary>
        public PixelMap TileMap((int I, int J) key) => new(PixelsPerUnit, (key.I * TileSize) + PhaseX, ((key.J + 1) * TileSize) + PhaseY);

        /// <summary>World to the pixels of the tile's page (the tile's own, moved to its square within the border).</summary>
        public PixelMap PageMap((int I, int J) key, Tile tile)
        {
            var own = TileMap(key);
            return new PixelMap(PixelsPerUnit, own.OffsetX - tile.SlotX - 1, own.OffsetY + tile.SlotY + 1);
        }

        /// <summary>A world rectangle grown by the pixel of border a tile is painted with.</summary>
        public RectF WithBorder(RectF world)
        {
            var pixel = 1f / PixelsPerUnit;
            return new RectF(world.X - pixel, world.Y - pixel, world.Width + (2f * pixel), world.Height + (2f * pixel));
        }

        public IEnumerable<(int I, int J)> KeysOver(RectF world)
        {
            var i0 = (int)MathF.Floor(((world.X * PixelsPerUnit) - PhaseX) / TileSize);
            var i1 = (int)MathF.Floor(((world.XMax * PixelsPerUnit) - PhaseX) / TileSize);
            var j0 = (int)MathF.Floor(((world.Y * PixelsPerUnit) - PhaseY) / TileSize);
            var j1 = (int)MathF.Floor(((world.YMax * PixelsPerUnit) - PhaseY) / TileSize);
            for (var j = j0; j <= j1; j++)
            {
                for (var i = i0; i <= i1; i++)
                {
                    yield return (i, j);
                }
            }
        }

        /// <summary>Makes sure tiles exist over a world rectangle (new ones start unpainted).</summary>
        public void Touch(RectF world)
        {
            if (world.Width <= 0f && world.Height <= 0f)
            {
                return;
            }
            foreach (var key in KeysOver(world))
            {
                if (!Tiles.ContainsKey(key))
                {
                    var slot = Tiles.Count % (PageSlots * PageSlots);
                    if (slot == 0)
                    {
                        // Making a picture rebinds framebuffers: draw what is queued for the current one first.
                        Rlgl.DrawRenderBatchActive();
                        var page = Raylib.LoadRenderTexture(PageSlots * SlotSize, PageSlots * SlotSize);
                        Raylib.SetTextureFilter(page.Texture, Nearest ? TextureFilter.Point : TextureFilter.Bilinear);
                        Raylib.SetTextureWrap(page.Texture, TextureWrap.Clamp);
                        Pages.Add(page);
                    }
                    Tiles[key] = new Tile { Page = Pages[^1], SlotX = slot % PageSlots * SlotSize, SlotY = slot / PageSlots * SlotSize };
                }
            }
        }

        public void Clear()
        {
            Dispose();
            Tiles.Clear();
        }

        public void Dispose()
        {
            foreach (var page in Pages)
            {
                Raylib.UnloadRenderTexture(page);
            }
            Pages.Clear();
        }
    }
}

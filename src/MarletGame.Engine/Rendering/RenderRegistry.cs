namespace MarletGame.Engine.Rendering;

/// <summary>
/// What the host draws: the enabled cameras by depth and, for each, the world sprites in draw order
/// (sorting layer, sorting order, then farther first, then the order they were enabled).
/// </summary>
public sealed class RenderRegistry
{
    private readonly EngineRuntime runtime;
    private readonly List<Camera> cameras = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<IOverlayDrawer> overlays = [];
    private readonly OverlayList overlayList = new();
    private long sequence;

    internal RenderRegistry(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Enabled cameras on active objects, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            // Few cameras, and depths change at run time (scene roots set them): sort on every read.
            SortCameras();
            return cameras;
        }
    }

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(SpriteRenderer sprite)
    {
        sprite.Sequence = sequence++;
        sprites.Add(sprite);
    }

    internal void Remove(SpriteRenderer sprite) => sprites.Remove(sprite);

    public void AddOverlay(IOverlayDrawer drawer) => overlays.Add(drawer);

    public void RemoveOverlay(IOverlayDrawer drawer) => overlays.Remove(drawer);

    /// <summary>This frame's overlay commands, drawn above everything else (the list is reused each call).</summary>
    public OverlayList BuildOverlay()
    {
        overlayList.Clear();
        foreach (var drawer in overlays.OrderBy(d => d.OverlayOrder))
        {
            drawer.DrawOverlay(overlayList);
        }
        return overlayList;
    }

    /// <summary>The world quads one camera draws, in draw order.</summary>
    public List<SpriteQuad> BuildQuads(Camera camera)
    {
        var visible = new List<SpriteRenderer>();
        foreach (var s in sprites)
        {
            if ((camera.CullingMask & (1 << s.GameObject.Layer)) != 0)
            {
                visible.Add(s);
            }
        }
        var layers = runtime.Layers;
        visible.Sort((a, b) =>
        {
            var c = layers.SortingLayerRank(a.SortingLayerName).CompareTo(layers.SortingLayerRank(b.SortingLayerName));
            if (c != 0)
            {
                return c;
            }
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0)
            {
                return c;
            }
            c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });
        var quads = new List<SpriteQuad>(visible.Count);
        foreach (var s in visible)
        {
            s.AppendQuads(quads);
        }
        return quads;
    }

    private void SortCameras()
    {
        // Stable: equal depths keep their enabling order.
        var ordered = cameras.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        cameras.Clear();
        cameras.AddRange(ordered);
    }
}

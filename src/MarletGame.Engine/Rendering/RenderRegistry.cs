namespace MarletGame.Engine.Rendering;

/// <summary>
/// What the host draws: the enabled cameras by depth and, for each, its draw list of world renderers (sprites,
/// meshes, trails, particles) and static layers in draw order (sorting layer, sorting order, static layers
/// first, then farther first, then the order they were enabled); then the immediate overlay.
/// </summary>
public sealed class RenderRegistry
{
    private readonly EngineRuntime runtime;
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<SpriteRenderer> sprites = [];
    private readonly List<IOverlayDrawer> overlays = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private ParticleSystem[] particleBuffer = [];
    private readonly OverlayList overlayList = new();
    private readonly Dictionary<Camera, DrawList> drawLists = [];
    private readonly Dictionary<(int Rank, int Order, int Layer), StaticLayer> layers = [];
    private readonly List<StaticLayer> layerList = [];
    private readonly List<SortEntry> sortBuffer = [];
    private readonly List<SpriteQuad> quadBuffer = [];
    private readonly Comparison<SortEntry> sortOrder = CompareEntries;
    private readonly Dictionary<Transform, System.Numerics.Matrix3x2> bodyCorrections = [];
    private long sequence;

    internal RenderRegistry(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// Set by a host that draws image effects: whether it can build the named shader. Null (the headless host)
    /// means no image effects at all.
    /// </summary>
    public Func<string, bool>? ShaderSupport { get; set; }

    /// <summary>Whether the host draws image effects (camera post effects).</summary>
    public bool SupportsImageEffects => ShaderSupport is not null;

    /// <summary>Whether the host can draw with the named shader.</summary>
    public bool SupportsShader(string? name) => !string.IsNullOrEmpty(name) && ShaderSupport?.Invoke(name) == true;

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

    /// <summary>Every enabled renderer, in the order of enabling.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The static layers that hold sprites, brought up to date by the last draw list built this frame.</summary>
    public IReadOnlyList<StaticLayer> StaticLayers => layerList;

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera)
    {
        cameras.Remove(camera);
        drawLists.Remove(camera);
    }

    internal void Add(Renderer renderer)
    {
        renderer.Sequence = sequence++;
        renderers.Add(renderer);
        if (renderer is SpriteRenderer sprite)
        {
            sprites.Add(sprite);
        }
    }

    internal void Remove(Renderer renderer)
    {
        renderers.Remove(renderer);
        if (renderer is SpriteRenderer sprite)
        {
            sprites.Remove(sprite);
            if (sprite.StaticEntry is { } entry)
            {
                sprite.StaticEntry = null;
                RemoveFromLayer(entry);
            }
        }
    }

    internal void AddParticles(ParticleSystem system) => particleSystems.Add(system);

    internal void RemoveParticles(ParticleSystem system) => particleSystems.Remove(system);

    /// <summary>Advances every enabled particle system by one frame of <paramref name="dt"/> seconds, in the order they were enabled.</summary>
    internal void SimulateParticles(float dt)
    {
        // A stop may switch systems off (an effect going back to its pool): walk a copy.
        var count = particleSystems.Count;
        if (particleBuffer.Length < count)
        {
            particleBuffer = new ParticleSystem[Math.Max(count, particleBuffer.Length * 2)];
        }
        particleSystems.CopyTo(particleBuffer);
        for (var i = 0; i < count; i++)
        {
            var system = particleBuffer[i];
            particleBuffer[i] = null!;
            if (system.IsActiveAndEnabled)
            {
                try
                {
                    system.SimulateFrame(dt);
                }
                catch (Exception ex)
                {
                    runtime.ReportError(new ComponentException($"Particle simulation on '{system.GameObject.HierarchyPath}' failed: {ex.Message}", ex));
                }
            }
        }
    }

    public void AddOverlay(IOverlayDrawer drawer) => overlays.Add(drawer);

    public void RemoveOverlay(IOverlayDrawer drawer) => overlays.Remove(drawer);

    /// <summary>This frame's overlay commands, drawn above everything else (the list is reused each call).</summary>
    public OverlayList BuildOverlay()
    {
        overlayList.Clear();
        StableSort(overlays, static d => d.OverlayOrder);
        for (var i = 0; i < overlays.Count; i++)
        {
            overlays[i].DrawOverlay(overlayList);
        }
        return overlayList;
    }

    /// <summary>
    /// What one camera draws, in draw order. The list belongs to the camera and is refilled by the next call.
    /// It brings the static layers up to date first.
    /// </summary>
    public DrawList BuildDrawList(Camera camera)
    {
        SyncStaticLayers();
        if (!drawLists.TryGetValue(camera, out var list))
        {
            list = new DrawList();
            drawLists[camera] = list;
        }
        list.Clear();
        list.Camera = camera;
        var mask = camera.CullingMask;
        var layerTable = runtime.Layers;
        sortBuffer.Clear();
        foreach (var layer in layerList)
        {
            if ((mask & (1 << layer.ObjectLayer)) != 0)
            {
                sortBuffer.Add(new SortEntry(layer.SortingLayerRank, layer.SortingOrder, 0, 0f, 0, null, layer));
            }
        }
        foreach (var r in renderers)
        {
            if (r.InStaticLayer || (mask & (1 << r.GameObject.Layer)) == 0 || !r.DrawsInWorld)
            {
                continue;
            }
            sortBuffer.Add(new SortEntry(layerTable.SortingLayerRank(r.SortingLayerName), r.SortingOrder, 1, r.Transform.Position.Z, r.Sequence, r, null));
        }
        sortBuffer.Sort(sortOrder);
        var corrections = BodyCorrections();
        foreach (var e in sortBuffer)
        {
            if (e.Layer is { } layer)
            {
                list.AddLayer(layer);
                continue;
            }
            var r = e.Renderer!;
            var start = list.VertexCount;
            r.AppendTo(list);
            if (corrections.Count > 0 && r.RidesBody && CorrectionFor(r.Transform, corrections) is { } m)
            {
                list.Carry(start, m);
            }
        }
        return list;
    }

    /// <summary>
    /// Physics steps every 0.02 s and frames come at their own pace: moving bodies are drawn between their last
    /// two stepped poses, by the part of a step the clock has run past the last one. Only the picture moves.
    /// </summary>
    private Dictionary<Transform, System.Numerics.Matrix3x2> BodyCorrections()
    {
        if (runtime.Services.Get<Physics.PhysicsWorld>() is not { } world)
        {
            bodyCorrections.Clear();
            return bodyCorrections;
        }
        world.DrawCorrections(runtime.Time.StepFraction, bodyCorrections);
        return bodyCorrections;
    }

    private static System.Numerics.Matrix3x2? CorrectionFor(Transform t, Dictionary<Transform, System.Numerics.Matrix3x2> corrections)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (corrections.TryGetValue(at, out var m))
            {
                return m;
            }
        }
        return null;
    }

    /// <summary>The sprite quads one camera draws, in draw order (sprites only; other renderers are in <see cref="BuildDrawList"/>).</summary>
    public List<SpriteQuad> BuildQuads(Camera camera)
    {
        var layerTable = runtime.Layers;
        var visible = new List<SortEntry>();
        foreach (var s in sprites)
        {
            if ((camera.CullingMask & (1 << s.GameObject.Layer)) != 0)
            {
                visible.Add(new SortEntry(layerTable.SortingLayerRank(s.SortingLayerName), s.SortingOrder, s.Static ? 0 : 1, s.Transform.Position.Z, s.Sequence, s, null));
            }
        }
        visible.Sort(sortOrder);
        var quads = new List<SpriteQuad>(visible.Count);
        foreach (var e in visible)
        {
            ((SpriteRenderer)e.Renderer!).AppendQuads(quads);
        }
        return quads;
    }

    /// <summary>Brings the static layers up to date with their sprites (each draw list build does it first).</summary>
    public void SyncStaticLayers()
    {
        var layerTable = runtime.Layers;
        foreach (var s in sprites)
        {
            var entry = s.StaticEntry;
            if (!s.Static)
            {
                if (entry is not null)
                {
                    s.StaticEntry = null;
                    RemoveFromLayer(entry);
                }
                continue;
            }
            // Most static sprites never change: two numbers and a layer tell.
            if (entry is not null && entry.RendererVersion == s.Version && entry.TransformVersion == s.Transform.WorldVersion
                && entry.Layer is { } current && current.ObjectLayer == s.GameObject.Layer)
            {
                continue;
            }
            var rank = layerTable.SortingLayerRank(s.SortingLayerName);
            var z = s.Transform.Position.Z;
            if (entry is null)
            {
                entry = new StaticSprite(s);
                s.StaticEntry = entry;
                Capture(entry, z);
                LayerFor(s, rank).Insert(entry);
                continue;
            }
            var layer = entry.Layer!;
            var moved = layer.SortingLayerRank != rank || layer.SortingOrder != s.SortingOrder || layer.ObjectLayer != s.GameObject.Layer || entry.Z != z;
            var before = entry.Bounds;
            var vertices = entry.Vertices;
            var texture = entry.Texture;
            var material = entry.Material;
            Capture(entry, z);
            if (moved)
            {
                RemoveFromLayer(entry);
                LayerFor(s, rank).Insert(entry);
            }
            else if (!entry.SameGeometry(vertices, texture, material))
            {
                layer.Repaint(before, entry.Bounds);
            }
        }
    }

    private StaticLayer LayerFor(SpriteRenderer s, int rank)
    {
        var key = (rank, s.SortingOrder, s.GameObject.Layer);
        if (!layers.TryGetValue(key, out var layer))
        {
            layer = new StaticLayer(s.SortingLayerName, rank, s.SortingOrder, s.GameObject.Layer);
            layers[key] = layer;
            layerList.Add(layer);
        }
        return layer;
    }

    private void RemoveFromLayer(StaticSprite entry)
    {
        if (entry.Layer is not { } layer)
        {
            return;
        }
        layer.Remove(entry);
        if (layer.Entries.Count == 0)
        {
            layers.Remove((layer.SortingLayerRank, layer.SortingOrder, layer.ObjectLayer));
            layerList.Remove(layer);
        }
    }

    /// <summary>Takes the sprite's current look into its entry.</summary>
    private void Capture(StaticSprite entry, float z)
    {
        var s = entry.Renderer;
        entry.RendererVersion = s.Version;
        entry.TransformVersion = s.Transform.WorldVersion;
        entry.Z = z;
        entry.Sequence = s.Sequence;
        entry.Texture = s.Sprite?.Texture;
        entry.Material = s.Material;
        quadBuffer.Clear();
        s.AppendQuads(quadBuffer);
        var list = new DrawList();
        foreach (var q in quadBuffer)
        {
            list.AddSpriteQuad(q);
        }
        entry.Vertices = list.Vertices.ToArray();
        entry.Indices = list.Indices.ToArray();
        entry.Bounds = BoundsOf(entry.Vertices);
    }

    private static RectF BoundsOf(DrawVertex[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = System.Numerics.Vector2.Min(min, v.Position);
            max = System.Numerics.Vector2.Max(max, v.Position);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static int CompareEntries(SortEntry a, SortEntry b)
    {
        var c = a.Rank.CompareTo(b.Rank);
        if (c != 0)
        {
            return c;
        }
        c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }
        c = a.Group.CompareTo(b.Group);
        if (c != 0)
        {
            return c;
        }
        if (a.Layer is not null && b.Layer is not null)
        {
            return a.Layer.ObjectLayer.CompareTo(b.Layer.ObjectLayer);
        }
        c = b.Z.CompareTo(a.Z);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private void SortCameras() => StableSort(cameras, static c => c.Depth);

    /// <summary>Insertion sort: stable (equal keys keep their order), in place and allocation-free; the lists are short.</summary>
    private static void StableSort<T>(List<T> list, Func<T, float> key)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var k = key(item);
            var j = i - 1;
            while (j >= 0 && key(list[j]) > k)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private readonly record struct SortEntry(int Rank, int Order, int Group, float Z, long Sequence, Renderer? Renderer, StaticLayer? Layer);
}

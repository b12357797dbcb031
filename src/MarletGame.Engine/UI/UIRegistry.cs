using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// The runtime's canvases and event systems. It runs the current event system in the frame's input phase and
/// builds the UI draw lists for the host. Draw order and press order are one order: canvases by render mode
/// (camera canvases by their camera's depth, then overlays), sorting layer, sorting order and enabling order;
/// inside a canvas, depth first in hierarchy order. The last drawn is on top and is the first a press hits.
/// </summary>
public sealed class UIRegistry
{
    private readonly EngineRuntime runtime;
    private readonly List<Canvas> canvases = [];
    private readonly List<EventSystem> eventSystems = [];
    private readonly List<Canvas> units = [];
    private readonly List<UICanvasBatch> pool = [];
    private readonly List<UICanvasBatch> built = [];
    private readonly List<Graphic> hits = [];
    private readonly Comparison<Canvas> unitOrder;
    private IReadOnlyList<Camera>? cameraOrder;
    private long sequence;

    // The walk's work: drawing into a batch, or hit-testing a point.
    private UICanvasBatch? drawing;
    private Vector2 hitPoint;

    internal UIRegistry(EngineRuntime runtime)
    {
        this.runtime = runtime;
        unitOrder = CompareUnits;
    }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The first enabled event system, or null (then the UI gets no pointer events).</summary>
    public EventSystem? CurrentEventSystem
    {
        get
        {
            foreach (var es in eventSystems)
            {
                if (es.IsActiveAndEnabled)
                {
                    return es;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// This frame's UI, one batch per canvas that sorts on its own, in draw order. The host draws, for each
    /// camera in depth order, that camera's sprites and then the batches whose <see cref="UICanvasBatch.Camera"/>
    /// is that camera, in list order; after every camera, the overlay batches in list order; then the
    /// immediate overlay. The list and its batches are reused by the next call.
    /// </summary>
    public IReadOnlyList<UICanvasBatch> BuildDrawLists()
    {
        CollectUnits();
        built.Clear();
        for (var i = 0; i < units.Count; i++)
        {
            if (pool.Count <= i)
            {
                pool.Add(new UICanvasBatch());
            }
            var unit = units[i];
            var batch = pool[i];
            batch.Clear();
            batch.Canvas = unit;
            batch.Camera = unit.EffectiveCamera;
            batch.RenderMode = batch.Camera is null ? RenderMode.ScreenSpaceOverlay : RenderMode.ScreenSpaceCamera;
            batch.SortingOrder = unit.SortingOrder;
            drawing = batch;
            Walk(unit);
            drawing = null;
            batch.Clip = null;
            built.Add(batch);
        }
        return built;
    }

    /// <summary>The topmost graphic a press at a screen point (reference pixels) would hit, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        CollectHits(screenPoint);
        return hits.Count > 0 ? hits[^1] : null;
    }

    /// <summary>Every graphic a press at the point would hit, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        CollectHits(screenPoint);
        results.Clear();
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            results.Add(hits[i]);
        }
    }

    internal void Add(Canvas canvas)
    {
        canvas.Sequence = sequence++;
        canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void Add(EventSystem eventSystem) => eventSystems.Add(eventSystem);

    internal void Remove(EventSystem eventSystem) => eventSystems.Remove(eventSystem);

    /// <summary>Input phase: the current event system turns this frame's pointer into UI events.</summary>
    internal void ProcessInput() => CurrentEventSystem?.Process(runtime.Input);

    private void CollectHits(Vector2 point)
    {
        CollectUnits();
        hits.Clear();
        hitPoint = point;
        foreach (var unit in units)
        {
            Walk(unit);
        }
    }

    private void CollectUnits()
    {
        units.Clear();
        cameraOrder = null;
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || c.Transform is not RectTransform || (!c.OverrideSorting && !c.IsRootCanvas))
            {
                continue;
            }
            var camera = c.EffectiveCamera;
            if (camera is not null && !camera.IsActiveAndEnabled)
            {
                continue;
            }
            units.Add(c);
        }
        units.Sort(unitOrder);
    }

    private int CompareUnits(Canvas a, Canvas b)
    {
        var ca = a.EffectiveCamera;
        var cb = b.EffectiveCamera;
        var c = (ca is null).CompareTo(cb is null);
        if (c != 0)
        {
            return c;
        }
        if (ca is not null && cb is not null && ca != cb)
        {
            c = ca.Depth.CompareTo(cb.Depth);
            if (c == 0)
            {
                // Equal depths draw in the render registry's order; read it only when needed (it sorts on each read).
                cameraOrder ??= runtime.Render.Cameras;
                c = IndexOf(cameraOrder, ca).CompareTo(IndexOf(cameraOrder, cb));
            }
            if (c != 0)
            {
                return c;
            }
        }
        c = runtime.Layers.SortingLayerRank(a.SortingLayerName).CompareTo(runtime.Layers.SortingLayerRank(b.SortingLayerName));
        if (c != 0)
        {
            return c;
        }
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private static int IndexOf(IReadOnlyList<Camera> list, Camera camera)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == camera)
            {
                return i;
            }
        }
        return int.MaxValue;
    }

    private void Walk(Canvas unit)
    {
        var root = unit.Transform;
        var camera = unit.EffectiveCamera;
        // A nested canvas that sorts on its own still takes the groups and masks above it.
        var groups = GroupState.For(root.Parent);
        RectF? clip = null;
        for (var p = root.Parent; p is RectTransform prt; p = p.Parent)
        {
            if (Has<RectMask2D>(p.GameObject))
            {
                clip = Intersect(clip, ScreenMap.For(p, camera).Bounds(prt.Rect));
            }
        }
        if (root is RectTransform rt)
        {
            rt.Sync();
        }
        Visit(root, camera, groups, clip, isUnitRoot: true);
    }

    private void Visit(Transform t, Camera? camera, GroupState groups, RectF? clip, bool isUnitRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }
        var components = go.Components;
        if (!isUnitRoot)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { OverrideSorting: true } nested && nested.IsActiveAndEnabled)
                {
                    return; // drawn and hit as a unit of its own
                }
            }
        }
        var rt = t as RectTransform;
        rt?.SyncSelf();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                groups = groups.With(g);
            }
        }
        if (rt is not null)
        {
            var mapped = false;
            ScreenMap map = default;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RectMask2D mask && mask.IsActiveAndEnabled)
                {
                    map = ScreenMap.For(t, camera);
                    mapped = true;
                    clip = Intersect(clip, map.Bounds(rt.RectUnsynced));
                }
            }
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled)
                {
                    continue;
                }
                if (!mapped)
                {
                    map = ScreenMap.For(t, camera);
                    mapped = true;
                }
                VisitGraphic(graphic, map, groups, clip);
            }
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), camera, groups, clip, isUnitRoot: false);
        }
    }

    private void VisitGraphic(Graphic graphic, in ScreenMap map, GroupState groups, RectF? clip)
    {
        if (drawing is { } batch)
        {
            batch.Clip = clip;
            var start = batch.Count;
            graphic.Draw(batch, map, groups.Alpha);
            if (graphic.MeshModifier is { } modifier)
            {
                var r = graphic.RectTransform.RectUnsynced;
                var a = map.Map(r.X, r.Y);
                var b = map.Map(r.XMax, r.YMax);
                batch.Modify(start, modifier, new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
            }
            return;
        }
        if (graphic.RaycastTarget && groups.BlocksRaycasts && (clip is not { } c || c.Contains(hitPoint))
            && map.TryUnmap(hitPoint, out var local) && graphic.HitTest(local))
        {
            hits.Add(graphic);
        }
    }

    private static bool Has<T>(GameObject go) where T : Component
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T c && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private static RectF Intersect(RectF? a, RectF b)
    {
        if (a is not { } r)
        {
            return b;
        }
        var x0 = MathF.Max(r.X, b.X);
        var y0 = MathF.Max(r.Y, b.Y);
        var x1 = MathF.Min(r.XMax, b.XMax);
        var y1 = MathF.Min(r.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

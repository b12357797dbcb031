using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// The draw items of one canvas (or of a nested canvas that sorts on its own), in draw order: hierarchy order,
/// parents before children, earlier siblings first. <see cref="Camera"/> is null for overlays. Batches are
/// reused from one build to the next.
/// </summary>
public sealed class UICanvasBatch
{
    private readonly List<UIDrawItem> items = [];

    public Canvas Canvas { get; internal set; } = null!;

    public RenderMode RenderMode { get; internal set; }

    public Camera? Camera { get; internal set; }

    public int SortingOrder { get; internal set; }

    public IReadOnlyList<UIDrawItem> Items => items;

    internal RectF? Clip { get; set; }

    internal void Clear() => items.Clear();

    internal void AddQuad(UIQuad quad) => items.Add(new UIDrawItem(UIDrawKind.Quad, quad, null, Clip));

    internal int Count => items.Count;

    private UIQuad[] scratch = [];

    /// <summary>Lets a mesh modifier change the quads added from <paramref name="start"/> on.</summary>
    internal void Modify(int start, IMeshModifier modifier, RectF screenRect)
    {
        var quads = 0;
        for (var i = start; i < items.Count; i++)
        {
            quads += items[i].Kind == UIDrawKind.Quad ? 1 : 0;
        }
        if (quads == 0)
        {
            return;
        }
        if (scratch.Length < quads)
        {
            scratch = new UIQuad[Math.Max(quads, scratch.Length * 2)];
        }
        var span = scratch.AsSpan(0, quads);
        var k = 0;
        for (var i = start; i < items.Count; i++)
        {
            if (items[i].Kind == UIDrawKind.Quad)
            {
                span[k++] = items[i].Quad;
            }
        }
        modifier.ModifyMesh(span, screenRect);
        k = 0;
        for (var i = start; i < items.Count; i++)
        {
            if (items[i].Kind == UIDrawKind.Quad)
            {
                items[i] = items[i] with { Quad = span[k++] };
            }
        }
        // The scratch holds textures only until the next modifier runs; clear it so nothing stays reachable.
        span.Clear();
    }

    internal void AddText(UITextRun run) => items.Add(new UIDrawItem(UIDrawKind.Text, default, run, Clip));
}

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

    internal void AddText(UITextRun run) => items.Add(new UIDrawItem(UIDrawKind.Text, default, run, Clip));
}

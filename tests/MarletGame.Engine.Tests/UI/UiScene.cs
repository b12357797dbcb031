/*
 * Gives the UI tests a ready scene and a component that records pointer events. Create starts a
 * runtime around a scripted pointer and adds a canvas with a scaler and an event system. Tests
 * then add rectangles and images under Root, script the pointer, advance frames with Step and read
 * the result from ItemsOf or from a PointerLog. Pointer input takes effect only when a frame is
 * stepped. Disposing the scene disposes the runtime.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Tests.UI;

/// <summary>A runtime with a scripted pointer, a 640 x 1136 overlay canvas and an event system.</summary>
internal sealed class UiScene : IDisposable
{
    private UiScene(EngineRuntime runtime, ScriptedPointer pointer)
    {
        Runtime = runtime;
        Pointer = pointer;
        // The RectTransform is asked for at creation because Root casts the canvas's transform to
        // it.
        var root = new GameObject("Canvas", typeof(RectTransform));
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public EngineRuntime Runtime { get; }

    public ScriptedPointer Pointer { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public RectTransform Root => (RectTransform)Canvas.Transform;

    /// <summary>
    /// The runtime and the scene must share one pointer, since what a test scripts on it is what
    /// the runtime reads. The runtime is created first, before the constructor makes any game
    /// object.
    /// </summary>
    public static UiScene Create()
    {
        var pointer = new ScriptedPointer();
        return new UiScene(TestRuntime.Create(withContent: true, pointer), pointer);
    }

    /// <summary>
    /// Goes through the content loader on every call. TextTests compares the result by reference
    /// with a drawn run's font, so repeated loads must give the same object.
    /// </summary>
    public Font Font => Runtime.Content.Load<Font>("fonts/DejaVuSans.ttf");

    /// <summary>A rectangle whose lower-left corner sits at <paramref name="x"/>, <paramref name="y"/> of its parent's lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rt.SetParent(parent, false);
        // With anchors and pivot all at zero, the anchored position is the plain offset from the
        // parent's lower-left corner and the size delta is the size itself. A caller that changes
        // the anchors afterwards changes what both mean.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Placed by the same rule as Rect; without a colour the image is opaque white.
    /// </summary>
    public static Image Image(string name, Transform parent, float x, float y, float w, float h, Color? color = null)
    {
        var image = Rect(name, parent, x, y, w, h).GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public void Step(int frames = 1) => Runtime.StepFrames(frames);

    /// <summary>Presses at a point and releases there one frame later.</summary>
    public void Tap(float x, float y)
    {
        // The step between press and release lets the runtime see the pointer held down for a
        // frame; the last step delivers the release.
        Pointer.Press(new Vector2(x, y));
        Step();
        Pointer.Release();
        Step();
    }

    /// <summary>The items of the batch drawn for a canvas.</summary>
    public IReadOnlyList<UIDrawItem> ItemsOf(Canvas canvas)
        => Runtime.UI.BuildDrawLists().Single(b => b.Canvas == canvas).Items;

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Records the pointer events it gets as "Kind@frame".</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Entries are kept in the order the events arrive, so a test can compare both sequence and
    /// timing.
    /// </summary>
    public List<string> Events { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Add("Down");

    public void OnPointerUp(PointerEventData eventData) => Add("Up");

    public void OnPointerClick(PointerEventData eventData) => Add("Click");

    public void OnPointerEnter(PointerEventData eventData) => Add("Enter");

    public void OnPointerExit(PointerEventData eventData) => Add("Exit");

    public void OnBeginDrag(PointerEventData eventData) => Add("BeginDrag");

    public void OnDrag(PointerEventData eventData) => Add("Drag");

    public void OnEndDrag(PointerEventData eventData) => Add("EndDrag");

    /// <summary>
    /// Stamps the frame in which the handler runs, for example "Down@1" for a press handled in
    /// frame 1.
    /// </summary>
    private void Add(string kind) => Events.Add($"{kind}@{Time.FrameCount}");
}

/*
 * Scrolls by rewriting the content's anchored position, which the drag handlers, the wheel, the
 * normalized setters and LateUpdate all do. Bounds measures view and content in the view's space,
 * and Offset turns that into the correction that keeps the view covered. A drag needs OnBeginDrag
 * to store its start points before OnDrag does anything; once OnEndDrag clears the flag,
 * LateUpdate takes over with coasting and the elastic return. LateUpdate also refreshes the
 * scrollbars and then reports movement, whichever path caused it. Scrollbar links call the
 * normalized setters, and updatingScrollbars keeps the refresh from feeding back into them.
 */
using System.Numerics;
using R3;

namespace MarletGame.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the enabled axes.
/// The content is a child of the viewport, neither rotated nor scaled against it. A normalized position of 0
/// shows the content's left or bottom edge, 1 its right or top edge. Content smaller than the viewport counts
/// as the viewport's size, placed by its pivot. Movement after release (inertia, elastic return) runs in the
/// late update on unscaled time; linked scrollbars follow the content and move it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly Subject<Vector2> valueChanged = new();
    private Scrollbar? horizontalScrollbar;
    private Scrollbar? verticalScrollbar;
    private IDisposable? horizontalLink;
    private IDisposable? verticalLink;
    /// <summary>
    /// Pointer position at the press, in the view's local space; valid only while dragging is true.
    /// </summary>
    private Vector2 pointerStart;
    /// <summary>
    /// Content's anchored position when the drag began; each OnDrag works from it, so rounding does
    /// not build up over a drag.
    /// </summary>
    private Vector2 contentStart;
    /// <summary>
    /// Anchored position last seen by LateUpdate, used both to measure the drag speed and to detect
    /// movement worth reporting.
    /// </summary>
    private Vector2 previousPosition;
    private bool dragging;
    /// <summary>
    /// True while UpdateScrollbars writes to the bars, so that the links made in Relink ignore
    /// changes that came from the content itself.
    /// </summary>
    private bool updatingScrollbars;

    [Setting] public RectTransform? Content { get; set; }

    /// <summary>The visible area; its own rectangle when not set.</summary>
    [Setting] public RectTransform? Viewport { get; set; }

    [Setting] public bool Horizontal { get; set; } = true;

    [Setting] public bool Vertical { get; set; } = true;

    [Setting] public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic return takes, roughly.</summary>
    [Setting] public float Elasticity { get; set; } = 0.1f;

    [Setting] public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    [Setting] public float DecelerationRate { get; set; } = 0.135f;

    [Setting]
    public Scrollbar? HorizontalScrollbar
    {
        get => horizontalScrollbar;
        set
        {
            horizontalScrollbar = value;
            Relink();
        }
    }

    [Setting]
    public Scrollbar? VerticalScrollbar
    {
        get => verticalScrollbar;
        set
        {
            verticalScrollbar = value;
            Relink();
        }
    }

    /// <summary>Canvas units per second of the content's coasting.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Emits the normalized position in each frame in which the content moved.</summary>
    public Observable<Vector2> OnValueChangedAsObservable() => valueChanged;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Looked up on each use, so a change of Viewport takes effect at once.
    /// </summary>
    private RectTransform View => Viewport ?? UIChecks.RequireRectTransform(this);

    /// <summary>
    /// Ends coasting only: elastic content lying past an edge still springs back in the next
    /// LateUpdate.
    /// </summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Clears the speed apart from OnBeginDrag, so coasting stops even when no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From the press, not from where the threshold was passed, so the content stays under the pointer.
        if (Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.PressPosition, out pointerStart))
        {
            return;
        }
        // Reached only when the press maps into the view; otherwise dragging stays false and the
        // OnDrag calls that follow do nothing.
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.Position, out var local))
        {
            return;
        }
        var position = contentStart + (local - pointerStart);
        // Offset expects a move relative to where the content is now, not to where the drag began.
        // Adding its result puts the content exactly at the edge; for Unrestricted it is zero.
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var view = View.Rect;
            // Pulled past an edge: show only a shrinking part of the overshoot.
            position.X -= Rubber(offset.X, view.Width);
            position.Y -= Rubber(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>Reference pixels the content moves per notch of the mouse wheel.</summary>
    [Setting] public float ScrollSensitivity { get; set; } = 90f;

    /// <summary>
    /// The wheel moves the content as a desktop list does: turned away from the player it shows what is above
    /// (or, for a list that scrolls only sideways, what is to the left), and it stops at the ends.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || dragging || eventData.ScrollDelta == 0f)
        {
            return;
        }
        Velocity = Vector2.Zero;
        var step = eventData.ScrollDelta * ScrollSensitivity;
        // Y is up, so a positive delta lowers the content and reveals what is above: one notch at
        // the default sensitivity moves it down 90. With Vertical off, the content moves right
        // instead and reveals its left part.
        var delta = Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f);
        var position = Content.AnchoredPosition + delta;
        // Elastic content is held at its edges here too, without the rubber overshoot that a drag
        // allows.
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            position += Offset(position - Content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    protected override void OnEnable()
    {
        Relink();
        if (Content is not null)
        {
            // Without this, a move made while disabled would be reported as a change in the first
            // LateUpdate.
            previousPosition = Content.AnchoredPosition;
        }
    }

    protected override void OnDisable()
    {
        // A drag cut off by disabling does not resume; it takes a new OnBeginDrag to move the
        // content again.
        dragging = false;
        Velocity = Vector2.Zero;
        horizontalLink?.Dispose();
        verticalLink?.Dispose();
        horizontalLink = verticalLink = null;
    }

    protected override void OnDestroy()
    {
        valueChanged.OnCompleted();
        valueChanged.Dispose();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        // Distance the content already lies past an edge, before this frame's movement; non-zero
        // after an elastic pull or when a size changed.
        var offset = Offset(Vector2.Zero);
        // A zero dt is skipped here, and below it would divide by zero when the drag speed is
        // measured.
        if (!dragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            // Coast changes the speed through a ref, which a property cannot supply, so a local
            // copy is used and written back.
            var velocity = Velocity;
            Coast(ref position.X, ref velocity.X, offset.X, Horizontal, dt);
            Coast(ref position.Y, ref velocity.Y, offset.Y, Vertical, dt);
            if (MovementType == ScrollMovementType.Clamped)
            {
                // Coasting may have carried the content past an edge within this frame, so it is
                // pulled back before being applied.
                position += Offset(position - Content.AnchoredPosition);
            }
            Velocity = velocity;
            SetContentPosition(position);
        }
        var now = Content.AnchoredPosition;
        if (dragging && Inertia && dt > 0f)
        {
            // Blends towards the measured speed, so one jerky frame does not decide the throw. At
            // dt 0.02 the weight is 0.2: a steady 500 units per second gives 100 after one frame
            // and 180 after two. Holding the pointer still lets the speed fade before release.
            Velocity = Vector2.Lerp(Velocity, (now - previousPosition) / dt, MathF.Min(dt * 10f, 1f));
        }
        UpdateScrollbars();
        if (now != previousPosition)
        {
            previousPosition = now;
            valueChanged.OnNext(NormalizedPosition);
        }
    }

    /// <summary>
    /// Advances one axis by one frame. A disabled axis loses its speed, an elastic overshoot
    /// springs back whether or not Inertia is on, and anything else coasts.
    /// </summary>
    private void Coast(ref float position, ref float velocity, float offset, bool axisOn, float dt)
    {
        if (!axisOn)
        {
            velocity = 0f;
            return;
        }
        if (MovementType == ScrollMovementType.Elastic && offset != 0f)
        {
            var target = position + offset;
            position = SmoothDamp.Step(position, target, ref velocity, Elasticity, dt);
            // Snapping the last thousandth makes the return finish instead of creeping towards the
            // edge.
            if (MathF.Abs(target - position) < 1e-3f)
            {
                position = target;
                velocity = 0f;
            }
            return;
        }
        if (!Inertia)
        {
            velocity = 0f;
            return;
        }
        // The power of dt makes the slowdown independent of frame rate: at 0.135, a speed of 1000
        // falls to about 367 after half a second and 135 after a full one, however many frames
        // that took.
        velocity *= MathF.Pow(DecelerationRate, dt);
        // Exponential decay alone would take very long to reach zero, so speeds under one unit per
        // second count as stopped.
        if (MathF.Abs(velocity) < 1f)
        {
            velocity = 0f;
        }
        position += velocity * dt;
    }

    /// <summary>
    /// Applies a position but keeps the current coordinate on a disabled axis. Content must not be
    /// null; the callers check it first.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }
        if (!Vertical)
        {
            position.Y = current.Y;
        }
        if (position != current)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>The view's and the content's bounds in the view's space; the content at least as large as the view.</summary>
    private bool Bounds(out Vector2 viewMin, out Vector2 viewSize, out Vector2 contentMin, out Vector2 contentSize)
    {
        var view = View;
        var v = view.Rect;
        viewMin = new Vector2(v.X, v.Y);
        viewSize = new Vector2(v.Width, v.Height);
        contentMin = contentSize = Vector2.Zero;
        if (Content is null)
        {
            return false;
        }
        // Going through world space works wherever the content's own pivot and anchors lie, as the
        // corners are then measured in the view's coordinates.
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var pivot = Content.Pivot;
        // Positive where the content is smaller than the view. The bounds are then widened to the
        // view's size, shared out by the pivot: content 300 wide in a view of 400 grows 100 to the
        // right with pivot 0, 100 to the left with pivot 1. Top-pivoted short lists thus rest at
        // the top.
        var excess = viewSize - size;
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            size.X = viewSize.X;
        }
        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            size.Y = viewSize.Y;
        }
        contentMin = min;
        contentSize = size;
        return true;
    }

    /// <summary>The move that would bring the content, moved by <paramref name="delta"/>, back to cover the view.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || !Bounds(out var viewMin, out var viewSize, out var contentMin, out var contentSize))
        {
            return Vector2.Zero;
        }
        // Bounds never returns content smaller than the view, so on each axis at most one edge can
        // leave a gap, and closing it does not open the other. A content left edge 30 inside the
        // view gives an X offset of -30.
        var min = contentMin + delta;
        var max = min + contentSize;
        var viewMax = viewMin + viewSize;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > viewMin.X)
            {
                offset.X = viewMin.X - min.X;
            }
            else if (max.X < viewMax.X)
            {
                offset.X = viewMax.X - max.X;
            }
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y)
            {
                offset.Y = viewMax.Y - max.Y;
            }
            else if (min.Y > viewMin.Y)
            {
                offset.Y = viewMin.Y - min.Y;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var viewMin, out var viewSize, out var contentMin, out var contentSize))
        {
            return 0f;
        }
        var hidden = Axis(contentSize, axis) - Axis(viewSize, axis);
        // Nothing to scroll, so dividing would fail or blow up; the answer is just which side the
        // content is displaced to.
        if (hidden <= 0.001f)
        {
            return Axis(viewMin, axis) > Axis(contentMin, axis) + 0.001f ? 1f : 0f;
        }
        // Not clamped: with 1000 of content in a view of 400, 600 is hidden, and a content edge
        // 150 left of the view's gives 0.25. An elastic pull can give values below 0 or above 1.
        return (Axis(viewMin, axis) - Axis(contentMin, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Bounds(out var viewMin, out var viewSize, out var contentMin, out var contentSize))
        {
            return;
        }
        var hidden = Axis(contentSize, axis) - Axis(viewSize, axis);
        // Inverse of GetNormalized: with 600 hidden, 0.25 puts the content's low edge 150 before
        // the view's.
        var wantedMin = Axis(viewMin, axis) - (value * hidden);
        var delta = wantedMin - Axis(contentMin, axis);
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }
        var position = Content!.AnchoredPosition;
        if (axis == 0)
        {
            position.X += delta;
        }
        else
        {
            position.Y += delta;
        }
        // Written directly rather than through SetContentPosition, so this also moves an axis
        // whose dragging is disabled, and a value outside 0 to 1 is not limited here.
        Content.AnchoredPosition = position;
    }

    private void UpdateScrollbars()
    {
        if ((horizontalScrollbar is null && verticalScrollbar is null) || !Bounds(out _, out var viewSize, out _, out var contentSize))
        {
            return;
        }
        var offset = Offset(Vector2.Zero);
        updatingScrollbars = true;
        try
        {
            if (horizontalScrollbar is not null && contentSize.X > 0f)
            {
                // The handle shows the visible share and shrinks during an overshoot: 400 of 1000
                // gives 0.4, and 0.3 when pulled 100 past an edge.
                horizontalScrollbar.Size = (viewSize.X - MathF.Abs(offset.X)) / contentSize.X;
                horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
            }
            if (verticalScrollbar is not null && contentSize.Y > 0f)
            {
                verticalScrollbar.Size = (viewSize.Y - MathF.Abs(offset.Y)) / contentSize.Y;
                verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
            }
        }
        finally
        {
            // Reset even after an exception, or the links would ignore the scrollbars from then
            // on.
            updatingScrollbars = false;
        }
    }

    private void Relink()
    {
        // Old subscriptions go first, so a bar that was replaced no longer moves the content and a
        // kept one is not subscribed twice.
        horizontalLink?.Dispose();
        verticalLink?.Dispose();
        horizontalLink = verticalLink = null;
        // While inactive no links are held; OnEnable calls this again to make them.
        if (!IsActiveAndEnabled)
        {
            return;
        }
        horizontalLink = horizontalScrollbar?.OnValueChangedAsObservable().Subscribe(this, static (v, self) =>
        {
            if (!self.updatingScrollbars)
            {
                self.HorizontalNormalizedPosition = v;
            }
        });
        verticalLink = verticalScrollbar?.OnValueChangedAsObservable().Subscribe(this, static (v, self) =>
        {
            if (!self.updatingScrollbars)
            {
                self.VerticalNormalizedPosition = v;
            }
        });
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Part of an overshoot to leave visible, with the sign of offset. It grows ever more slowly
    /// towards viewSize: for a view of 400, an offset of 100 gives about 48 and one of 400 about
    /// 142.
    /// </summary>
    private static float Rubber(float offset, float viewSize)
    {
        if (offset == 0f || viewSize <= 0f)
        {
            return 0f;
        }
        return (1f - (1f / ((MathF.Abs(offset) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(offset);
    }
}

/*
 * Turns pointer input into a number from 0 to 1 and shows it by setting the handle's anchors
 * within its parent. Pointer events mostly record state: a press beside the handle is kept in the
 * paging field, and the start of a drag sets the dragging flag and the grab offset. OnDrag then
 * computes a value from the pointer through DragTo, while Update steps it through Page as long as
 * a press is held and no drag runs. Both assign Value, whose setter goes through Set, which
 * clamps, moves the handle and notifies subscribers.
 */
using System.Numerics;
using R3;

namespace MarletGame.Engine.UI;

/// <summary>
/// A handle sliding in its parent rectangle. <see cref="Value"/> (0..1) places the handle, <see cref="Size"/>
/// (0..1) is the handle's share of the track. Dragging moves the value with the pointer; holding a press
/// beside the handle pages the value towards the pointer by <see cref="Size"/> each frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Subject<float> valueChanged = new();
    private RectTransform? handle;
    private ScrollbarDirection direction;
    private float value;
    private float size = 0.2f;
    /// <summary>
    /// Pointer position relative to the handle's centre when the drag began, in the handle's local
    /// units; zero when the drag began beside the handle, which centres the handle on the pointer.
    /// </summary>
    private Vector2 dragOffset;
    private bool dragging;
    /// <summary>
    /// The event data itself is kept, not a copy of its position, so Update reads Position afresh
    /// each frame. Null means no press is paging.
    /// </summary>
    private PointerEventData? paging;

    /// <summary>The handle; its parent is the track it slides in.</summary>
    [Setting]
    public RectTransform? HandleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateHandle();
        }
    }

    [Setting]
    public ScrollbarDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateHandle();
        }
    }

    [Setting]
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    [Setting]
    public float Size
    {
        get => size;
        set
        {
            // Here value is the incoming size, not the field. The scroll value stays as it is and
            // nobody is notified; only the handle changes: at value 0.5, going from size 0.2 to
            // 0.4 moves its span from 0.4–0.6 to 0.3–0.7.
            size = Math.Clamp(value, 0f, 1f);
            UpdateHandle();
        }
    }

    /// <summary>Emits the new value each time <see cref="Value"/> changes (not for <see cref="SetValueWithoutNotify"/>).</summary>
    public Observable<float> OnValueChangedAsObservable() => valueChanged;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable() && handle is not null && !RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position))
        {
            paging = eventData;
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        paging = null;
        dragging = false;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || handle is null)
        {
            return;
        }
        dragging = true;
        paging = null;
        dragOffset = Vector2.Zero;
        // Measured from the press position, not the current one, so movement before the drag began
        // still counts and the grabbed point stays under the pointer.
        if (RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.PressPosition)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.PressPosition, out var local))
        {
            var r = handle.Rect;
            dragOffset = local - new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Checked on each move, so a control that stops being interactable mid-drag ignores the
        // pointer but resumes if it becomes interactable before release.
        if (dragging && IsInteractable())
        {
            DragTo(eventData.Position);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateHandle();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        paging = null;
        dragging = false;
    }

    protected internal override void Update()
    {
        base.Update();
        if (paging is { } p && !dragging && IsInteractable())
        {
            Page(p.Position);
        }
    }

    protected override void OnDestroy()
    {
        valueChanged.OnCompleted();
        valueChanged.Dispose();
    }

    private bool Horizontal => direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;

    /// <summary>
    /// Anchors grow rightwards and upwards, so these two directions need the position mirrored.
    /// </summary>
    private bool Reversed => direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(newValue, 0f, 1f);
        if (newValue == value)
        {
            return;
        }
        value = newValue;
        // The field and handle are updated before notifying, so a subscriber reading Value sees
        // the new state.
        UpdateHandle();
        if (notify)
        {
            valueChanged.OnNext(value);
        }
    }

    /// <summary>The handle spans its share of the track along the axis and the whole track across it.</summary>
    private void UpdateHandle()
    {
        if (handle is null)
        {
            return;
        }
        // Only the track left over by the handle is travelled: value 0.25 with size 0.2 starts at
        // 0.2 and spans 0.2–0.4, or 0.6–0.8 when reversed.
        var start = value * (1f - size);
        float min = start, max = start + size;
        if (Reversed)
        {
            (min, max) = (1f - start - size, 1f - start);
        }
        if (Horizontal)
        {
            handle.AnchorMin = new Vector2(min, 0f);
            handle.AnchorMax = new Vector2(max, 1f);
        }
        else
        {
            handle.AnchorMin = new Vector2(0f, min);
            handle.AnchorMax = new Vector2(1f, max);
        }
    }

    private void DragTo(Vector2 screen)
    {
        if (handle?.Parent is not RectTransform track || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local))
        {
            return;
        }
        var r = track.Rect;
        var length = Horizontal ? r.Width : r.Height;
        var free = length * (1f - size);
        // No room to travel, with size 1 or a track of no length; returning avoids dividing by
        // zero.
        if (free <= 0f)
        {
            return;
        }
        // Where the handle's near end would be, measured from the track's start.
        var along = Horizontal ? local.X - dragOffset.X - r.X : local.Y - dragOffset.Y - r.Y;
        // Subtracting half the handle's length turns its centre into its near end. On a track of
        // 200 with size 0.2, a centre at 100 gives (100 - 20) / 160 = 0.5.
        var v = (along - (length * size / 2f)) / free;
        Value = Reversed ? 1f - v : v;
    }

    private void Page(Vector2 screen)
    {
        if (handle is null || RectTransformUtility.RectangleContainsScreenPoint(handle, screen)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, screen, out var local))
        {
            return;
        }
        var r = handle.Rect;
        var along = Horizontal ? local.X : local.Y;
        var low = Horizontal ? r.X : r.Y;
        var high = Horizontal ? r.XMax : r.YMax;
        // The pointer is beside the handle only across the axis, so there is no direction to page
        // in.
        if (along >= low && along <= high)
        {
            return;
        }
        // Parsed as (along < low) != Reversed: a pointer before the handle lowers the value, or
        // raises it when reversed. Set clamps the last step at either end.
        Value += along < low != Reversed ? -size : size;
    }
}

using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events, once per frame in the input phase (before any update reads the
/// pointer). The topmost raycast-target graphic under the pointer is hit; enter and exit go to the objects
/// around it, the press bubbles up to the nearest pointer-down handler, drags start after the pointer moved
/// <see cref="PixelDragThreshold"/> reference pixels. A press that hits any graphic is claimed for the UI:
/// the world's pointer queries see no press, hold or release of it. The wheel goes to the nearest scroll handler
/// above the graphic under the pointer, and then the world's wheel reads 0. While disabled there are no UI events and
/// no claims. When several are enabled, the first enabled one works (<see cref="Current"/>).
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly List<GameObject> chain = [];
    private PointerEventData? data;
    private bool hasPosition;

    [Setting] public int PixelDragThreshold { get; set; } = 10;

    protected internal override bool WantsFrameCalls => false;

    /// <summary>The event system that handles the pointer in the current runtime, or null.</summary>
    public static EventSystem? Current => EngineRuntime.Current.UI.CurrentEventSystem;

    /// <summary>The pointer's state, or null before the first frame this system handled.</summary>
    public PointerEventData? Pointer => data;

    /// <summary>The pointer is over a UI graphic.</summary>
    public bool IsPointerOverGameObject() => data?.PointerEnter is { IsDestroyed: false };

    protected override void OnEnable() => GameObject.Runtime!.UI.Add(this);

    protected override void OnDisable()
    {
        ReleasePointer();
        GameObject.Runtime!.UI.Remove(this);
    }

    internal void Process(InputState input)
    {
        var d = data ??= new PointerEventData(this);
        var raw = input.Raw;
        var position = raw.Position;
        d.Delta = hasPosition ? position - d.Position : Vector2.Zero;
        d.Position = position;
        hasPosition = true;
        var onScreen = position.X >= 0f && position.Y >= 0f && position.X <= Screen.Width && position.Y <= Screen.Height;
        var hit = onScreen ? GameObject.Runtime!.UI.Raycast(position)?.GameObject : null;
        d.PointerCurrentRaycast = hit;

        UpdateHover(d, hit);
        d.ScrollDelta = raw.Wheel;
        if (raw.Wheel != 0f && ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, d, static (h, e) => h.OnScroll(e)) is not null)
        {
            // A scroll view took the wheel: the world under the UI does not turn with it.
            input.ClaimWheelForUI();
        }
        if (raw.Pressed)
        {
            Press(d, hit, input);
        }
        if (raw.Held && !raw.Pressed)
        {
            Drag(d);
        }
        if (raw.Released)
        {
            Release(d, hit);
        }
    }

    private static void Press(PointerEventData d, GameObject? hit, InputState input)
    {
        d.PressPosition = d.Position;
        d.PointerPressRaycast = hit;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        if (hit is null)
        {
            d.PointerPress = null;
            d.RawPointerPress = null;
            d.PointerDrag = null;
            return;
        }
        input.ClaimPressForUI();
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        d.PointerPress = pressed;
        d.RawPointerPress = hit;
        d.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    /// <summary>Drags happen only while the pointer moves, from the frame after the press on.</summary>
    private void Drag(PointerEventData d)
    {
        if (d.PointerDrag is null || !d.IsPointerMoving)
        {
            return;
        }
        if (!d.Dragging)
        {
            var threshold = (float)Math.Max(PixelDragThreshold, 0);
            if (d.UseDragThreshold && (d.Position - d.PressPosition).LengthSquared() < threshold * threshold)
            {
                return;
            }
            ExecuteEvents.Execute<IBeginDragHandler>(d.PointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.Dragging = true;
            if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
            {
                // Another object drags: the pressed one lets go and gets no click.
                ExecuteEvents.Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.EligibleForClick = false;
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
        }
        ExecuteEvents.Execute<IDragHandler>(d.PointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    private static void Release(PointerEventData d, GameObject? hit)
    {
        var pressed = d.PointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(pressed, d, static (h, e) => h.OnPointerUp(e));
        if (pressed is not null && d.EligibleForClick && ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == pressed)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(pressed, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        }
        ForgetPress(d);
    }

    /// <summary>Exits the objects the pointer left (deepest first), then enters the ones it came over (deepest first).</summary>
    private void UpdateHover(PointerEventData d, GameObject? hit)
    {
        chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.GameObject);
        }
        var hovered = d.HoveredList;
        for (var i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (chain.Contains(old))
            {
                continue;
            }
            hovered.RemoveAt(i--);
            ExecuteEvents.Execute<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        }
        d.PointerEnter = hit;
        for (var i = 0; i < chain.Count; i++)
        {
            var now = chain[i];
            if (hovered.Contains(now))
            {
                continue;
            }
            hovered.Insert(Math.Min(i, hovered.Count), now);
            ExecuteEvents.Execute<IPointerEnterHandler>(now, d, static (h, e) => h.OnPointerEnter(e));
        }
    }

    private static void ForgetPress(PointerEventData d)
    {
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
    }

    /// <summary>Lets go of the pointer when the system is switched off, so no press stays held in the UI.</summary>
    private void ReleasePointer()
    {
        if (data is not { } d)
        {
            return;
        }
        ExecuteEvents.Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
        if (d.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        }
        ForgetPress(d);
        foreach (var old in d.HoveredList.ToArray())
        {
            ExecuteEvents.Execute<IPointerExitHandler>(old, d, static (h, e) => h.OnPointerExit(e));
        }
        d.HoveredList.Clear();
        d.PointerEnter = null;
        hasPosition = false;
    }
}

/*
 * Turns pointer events on a UI object into R3 observables, so callers can subscribe without
 * writing a handler component. Each stream method goes from the component to its game object,
 * finds or adds the trigger there, and asks it for the stream of one event type. Components on the
 * same object therefore share one trigger.
 */
using R3;

namespace MarletGame.Engine.UI;

/// <summary>
/// Pointer-event streams of any UI object, through the <see cref="EventTrigger"/> on it (added on first use,
/// as frame ticks add their trigger). The streams end when the object is destroyed.
/// </summary>
public static class UIEventStreams
{
    /// <summary>
    /// Looks for an existing trigger first, so repeated calls don't stack up a second one on the
    /// object.
    /// </summary>
    public static EventTrigger GetOrAddEventTrigger(this GameObject gameObject)
        => gameObject.GetComponent<EventTrigger>() ?? gameObject.AddComponent<EventTrigger>();

    /// <summary>
    /// The trigger is found or added when this method is called, not when the returned stream is
    /// subscribed to; the sibling methods work the same way.
    /// </summary>
    public static Observable<PointerEventData> OnPointerDownAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.PointerDown);

    public static Observable<PointerEventData> OnPointerUpAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.PointerUp);

    public static Observable<PointerEventData> OnPointerClickAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.PointerClick);

    public static Observable<PointerEventData> OnPointerEnterAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.PointerEnter);

    public static Observable<PointerEventData> OnPointerExitAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.PointerExit);

    public static Observable<PointerEventData> OnBeginDragAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.BeginDrag);

    public static Observable<PointerEventData> OnDragAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.Drag);

    public static Observable<PointerEventData> OnEndDragAsObservable(this Component component)
        => component.GameObject.GetOrAddEventTrigger().On(EventTriggerType.EndDrag);
}

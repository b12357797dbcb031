using R3;

namespace MarletGame.Engine.UI;

/// <summary>
/// Pointer events of its object as callbacks and streams. It takes only the kinds of event it was asked for
/// (a callback added or a stream requested), so a trigger that listens to presses does not catch the drags
/// meant for a scroll view above it. Made at run time by code; templates do not copy it.
/// </summary>
[RuntimeOnly]
public sealed class EventTrigger : Behaviour, ISelectiveHandler,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const int Kinds = 8;
    private readonly Subject<PointerEventData>?[] streams = new Subject<PointerEventData>?[Kinds];
    private readonly List<Action<PointerEventData>>?[] callbacks = new List<Action<PointerEventData>>?[Kinds];

    protected internal override bool WantsFrameCalls => false;

    /// <summary>Adds a callback for one kind of event; callbacks run in the order added, before the streams.</summary>
    public void Add(EventTriggerType type, Action<PointerEventData> callback) => (callbacks[(int)type] ??= []).Add(callback);

    /// <summary>The stream of one kind of event (events are delivered synchronously in the input phase).</summary>
    public Observable<PointerEventData> On(EventTriggerType type) => streams[(int)type] ??= new Subject<PointerEventData>();

    public Observable<PointerEventData> OnPointerDownAsObservable() => On(EventTriggerType.PointerDown);

    public Observable<PointerEventData> OnPointerUpAsObservable() => On(EventTriggerType.PointerUp);

    public Observable<PointerEventData> OnPointerClickAsObservable() => On(EventTriggerType.PointerClick);

    public Observable<PointerEventData> OnPointerEnterAsObservable() => On(EventTriggerType.PointerEnter);

    public Observable<PointerEventData> OnPointerExitAsObservable() => On(EventTriggerType.PointerExit);

    public Observable<PointerEventData> OnBeginDragAsObservable() => On(EventTriggerType.BeginDrag);

    public Observable<PointerEventData> OnDragAsObservable() => On(EventTriggerType.Drag);

    public Observable<PointerEventData> OnEndDragAsObservable() => On(EventTriggerType.EndDrag);

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    bool ISelectiveHandler.Handles(Type handlerInterface)
    {
        var kind = KindOf(handlerInterface);
        return kind >= 0 && (streams[kind] is not null || callbacks[kind] is { Count: > 0 });
    }

    protected override void OnDestroy()
    {
        foreach (var s in streams)
        {
            s?.OnCompleted();
            s?.Dispose();
        }
    }

    private void Raise(EventTriggerType type, PointerEventData eventData)
    {
        var i = (int)type;
        if (callbacks[i] is { } list)
        {
            foreach (var callback in list.ToArray())
            {
                callback(eventData);
            }
        }
        streams[i]?.OnNext(eventData);
    }

    private static int KindOf(Type handler)
    {
        if (handler == typeof(IPointerEnterHandler))
        {
            return (int)EventTriggerType.PointerEnter;
        }
        if (handler == typeof(IPointerExitHandler))
        {
            return (int)EventTriggerType.PointerExit;
        }
        if (handler == typeof(IPointerDownHandler))
        {
            return (int)EventTriggerType.PointerDown;
        }
        if (handler == typeof(IPointerUpHandler))
        {
            return (int)EventTriggerType.PointerUp;
        }
        if (handler == typeof(IPointerClickHandler))
        {
            return (int)EventTriggerType.PointerClick;
        }
        if (handler == typeof(IBeginDragHandler))
        {
            return (int)EventTriggerType.BeginDrag;
        }
        if (handler == typeof(IDragHandler))
        {
            return (int)EventTriggerType.Drag;
        }
        return handler == typeof(IEndDragHandler) ? (int)EventTriggerType.EndDrag : -1;
    }
}

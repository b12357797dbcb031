using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Touch;

/// <summary>
/// The drag cycle shared by the drag recognizers. Each frame, in this order: the release check (ends an open
/// drag and re-arms a fresh cycle at the end of the frame), the hold check (one move per held frame once the
/// press was accepted), the press check (opens the drag). So a press frame emits only the start and a release
/// frame only the end.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class DragRecognizer : Behaviour, IObservableDragStart, IObservableDrag, IObservableDragEnd
{
    protected readonly Subject<Vector3> _StreamDragStart = new();
    protected readonly Subject<Vector3> _StreamDrag = new();
    protected readonly Subject<Vector3> _StreamDragEnd = new();

    private bool on;
    private bool holdActive;
    private bool pressArmed;

    public Observable<Vector3> OnDragStart() => _StreamDragStart;

    public Observable<Vector3> OnDrag() => _StreamDrag;

    public Observable<Vector3> OnDragEnd() => _StreamDragEnd;

    /// <summary>The position moves and the end report.</summary>
    protected abstract Vector3 PointerPosition();

    /// <summary>Whether a press opens a drag, and the start position it reports.</summary>
    protected virtual bool TryAcceptPress(out Vector3 start)
    {
        start = PointerPosition();
        return true;
    }

    protected override void Start()
    {
        pressArmed = true;
        // One set of subscriptions for the object's life; a release re-arms the press at the end of its frame.
        var tick = this.UpdateAsObservable();
        tick.Subscribe(_ =>
        {
            if (Input.GetMouseButtonUp(0) && on)
            {
                _StreamDragEnd.OnNext(PointerPosition());
                on = false;
                holdActive = false;
                pressArmed = false;
                GameObject.Runtime!.RunAtEndOfFrame(() => pressArmed = true);
            }
        }).AddTo(this);
        tick.Subscribe(_ =>
        {
            if (holdActive && Input.GetMouseButton(0))
            {
                _StreamDrag.OnNext(PointerPosition());
            }
        }).AddTo(this);
        tick.Subscribe(_ =>
        {
            if (pressArmed && Input.GetMouseButtonDown(0) && TryAcceptPress(out var start))
            {
                on = true;
                _StreamDragStart.OnNext(start);
                holdActive = true;
                pressArmed = false;
            }
        }).AddTo(this);
    }

    protected override void OnDestroy()
    {
        _StreamDragStart.Dispose();
        _StreamDrag.Dispose();
        _StreamDragEnd.Dispose();
    }
}

using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Touch;

/// <summary>
/// Double presses and double releases on the object's own collider, on real time; positions are the world hit
/// point (z = 0). Presses and releases off the object are not part of the interval history, and a double release
/// counts only after a double press.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class DoubleTouch2D : Behaviour, IObservableDoubleTouchDown, IObservableDoubleTouchUp
{
    /// <summary>Longest gap between the two halves of a double, seconds of real time.</summary>
    public const float IntervalSec = DoubleTaps.IntervalSec;

    private readonly Subject<Vector3> _StreamDoubleTouchDown = new();
    private readonly Subject<Vector3> _StreamDoubleTouchUp = new();
    private readonly DoubleTaps taps = new();
    private bool isTouch;

    public Observable<Vector3> OnDoubleTouchDown() => _StreamDoubleTouchDown;

    public Observable<Vector3> OnDoubleTouchUp() => _StreamDoubleTouchUp;

    protected override void Start()
    {
        var clock = GameObject.Runtime!.Time;
        taps.Begin(clock.RealtimeSinceStartup);
        this.UpdateAsObservable().Subscribe(_ =>
        {
            if (Input.GetMouseButtonDown(0) && HitTest.Hits(GameObject, out var _)
                && taps.Press(clock.RealtimeSinceStartup) && HitTest.Hits(GameObject, out var down))
            {
                isTouch = true;
                _StreamDoubleTouchDown.OnNext(down);
            }
            if (Input.GetMouseButtonUp(0) && HitTest.Hits(GameObject, out var _)
                && taps.Release(clock.RealtimeSinceStartup) && isTouch)
            {
                isTouch = false;
                if (HitTest.Hits(GameObject, out var up))
                {
                    _StreamDoubleTouchUp.OnNext(up);
                }
            }
        }).AddTo(GameObject);
    }

    protected override void OnDestroy()
    {
        _StreamDoubleTouchDown.Dispose();
        _StreamDoubleTouchUp.Dispose();
    }
}

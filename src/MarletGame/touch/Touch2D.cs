/*
 * Turns left-button presses and releases into two streams of hit points for this object. Start
 * hangs two handlers on the frame tick; they share isTouch, which the press handler sets and the
 * release handler clears. Both subscriptions are tied to the game object, and OnDestroy disposes
 * the subjects.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Touch;

/// <summary>Touch down and up on the object's own collider (the up only after a down on it, and only if released on it).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class Touch2D : Behaviour, IObservableTouchDown, IObservableTouchUp
{
    private readonly Subject<Vector3> _StreamTouchDown = new();
    private readonly Subject<Vector3> _StreamTouchUp = new();
    private bool isTouch;

    public Observable<Vector3> OnTouchDown() => _StreamTouchDown;

    public Observable<Vector3> OnTouchUp() => _StreamTouchUp;

    protected override void Start()
    {
        var tick = this.UpdateAsObservable();
        tick.Subscribe(_ =>
        {
            // The button is checked first, so the hit test runs only on a frame where a press
            // begins.
            if (Input.GetMouseButtonDown(0) && HitTest.Hits(GameObject, out var point))
            {
                isTouch = true;
                _StreamTouchDown.OnNext(point);
            }
        }).AddTo(GameObject);
        tick.Subscribe(_ =>
        {
            if (Input.GetMouseButtonUp(0) && isTouch)
            {
                // Cleared before the hit test, so a release outside the collider also ends the
                // press without emitting.
                isTouch = false;
                if (HitTest.Hits(GameObject, out var point))
                {
                    _StreamTouchUp.OnNext(point);
                }
            }
        }).AddTo(GameObject);
    }

    protected override void OnDestroy()
    {
        _StreamTouchDown.Dispose();
        _StreamTouchUp.Dispose();
    }
}

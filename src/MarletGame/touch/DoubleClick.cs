/*
 * Turns left-button presses and releases into two streams of double events. Start opens the
 * interval histories in DoubleTaps, then a per-frame subscription feeds them each press and
 * release with the real-time clock. When one completes a double, the pointer position goes out on
 * the matching subject.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Touch;

/// <summary>Double presses and double releases anywhere, on real time; positions are screen pixels (z = 0).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class DoubleClick : Behaviour, IObservableDoubleClickDown, IObservableDoubleClickUp
{
    /// <summary>Longest gap between the two halves of a double, seconds of real time.</summary>
    public const float IntervalSec = DoubleTaps.IntervalSec;

    private readonly Subject<Vector3> _StreamDoubleClickDown = new();
    private readonly Subject<Vector3> _StreamDoubleClickUp = new();
    private readonly DoubleTaps taps = new();

    public Observable<Vector3> OnDoubleClickDown() => _StreamDoubleClickDown;

    public Observable<Vector3> OnDoubleClickUp() => _StreamDoubleClickUp;

    protected override void Start()
    {
        var clock = GameObject.Runtime!.Time;
        taps.Begin(clock.RealtimeSinceStartup);
        // With Begin at 0 s, presses at 1.0, 1.2 and 1.3 s emit once, at 1.2: its 0.2 s gap
        // follows a 1.0 s pause.
        this.UpdateAsObservable().Subscribe(_ =>
        {
            // The button test must come first, because Press records an interval whenever it runs.
            if (Input.GetMouseButtonDown(0) && taps.Press(clock.RealtimeSinceStartup))
            {
                _StreamDoubleClickDown.OnNext(Input.MousePosition);
            }
            if (Input.GetMouseButtonUp(0) && taps.Release(clock.RealtimeSinceStartup))
            {
                _StreamDoubleClickUp.OnNext(Input.MousePosition);
            }
        }).AddTo(GameObject);
    }

    protected override void OnDestroy()
    {
        _StreamDoubleClickDown.Dispose();
        _StreamDoubleClickUp.Dispose();
    }
}

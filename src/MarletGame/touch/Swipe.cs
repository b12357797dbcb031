using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Touch;

/// <summary>
/// A quick flick or a tap, in screen pixels. Each press is measured until the first release in a later frame
/// that comes within <see cref="ThresholdSenconds"/> of game time; a release farther than
/// <see cref="ThresholdDistance"/> from the press is a swipe in the main direction of the move (ties are
/// horizontal), a nearer one a tap at the release position. A press not released in time is dropped.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class Swipe : Behaviour, IObservableSwipeLeft, IObservableSwipeRight, IObservableSwipeDown, IObservableSwipeUp, IObservableTouchUp
{
    /// <summary>Seconds of game time a press may last and still count.</summary>
    [Setting] public float ThresholdSenconds = 1f;

    /// <summary>Screen pixels a release must be from its press to be a swipe.</summary>
    [Setting] public float ThresholdDistance = 100f;

    private readonly Subject<Unit> _StreamSwipeLeft = new();
    private readonly Subject<Unit> _StreamSwipeRight = new();
    private readonly Subject<Unit> _StreamSwipeDown = new();
    private readonly Subject<Unit> _StreamSwipeUp = new();
    private readonly Subject<Vector3> _StreamTapUp = new();

    // Presses still waiting for their release. With one pointer there is rarely more than one.
    private readonly List<(Vector3 Start, long Timestamp, int Frame)> pending = [];

    public Observable<Unit> OnSwipeLeft() => _StreamSwipeLeft;

    public Observable<Unit> OnSwipeRight() => _StreamSwipeRight;

    public Observable<Unit> OnSwipeDown() => _StreamSwipeDown;

    public Observable<Unit> OnSwipeUp() => _StreamSwipeUp;

    /// <summary>Taps: releases too near their press to be a swipe.</summary>
    public Observable<Vector3> OnTouchUp() => _StreamTapUp;

    protected override void Start()
    {
        var runtime = GameObject.Runtime!;
        this.UpdateAsObservable().Subscribe(_ =>
        {
            // Timestamps in ticks of the game clock, so a limit of whole frames is met exactly.
            var now = runtime.GameTimeProvider.GetTimestamp();
            var limit = TimeSpan.FromSeconds(ThresholdSenconds).Ticks;
            var released = Input.GetMouseButtonUp(0);
            var frame = runtime.Time.FrameCount;
            for (var i = 0; i < pending.Count; i++)
            {
                var press = pending[i];
                if (now - press.Timestamp >= limit)
                {
                    pending.RemoveAt(i--);
                }
                else if (released && press.Frame < frame)
                {
                    pending.RemoveAt(i--);
                    Publish(press.Start - Input.MousePosition, Input.MousePosition);
                }
            }
            if (Input.GetMouseButtonDown(0))
            {
                pending.Add((Input.MousePosition, now, runtime.Time.FrameCount));
            }
        }).AddTo(GameObject);
    }

    private void Publish(Vector3 v, Vector3 end)
    {
        if ((v.X * v.X) + (v.Y * v.Y) < ThresholdDistance * ThresholdDistance)
        {
            _StreamTapUp.OnNext(end);
        }
        else if (MathF.Abs(v.X) >= MathF.Abs(v.Y))
        {
            (v.X >= 0f ? _StreamSwipeLeft : _StreamSwipeRight).OnNext(Unit.Default);
        }
        else
        {
            // Screen y grows upward: a start above the end is a move down.
            (v.Y >= 0f ? _StreamSwipeDown : _StreamSwipeUp).OnNext(Unit.Default);
        }
    }

    protected override void OnDestroy()
    {
        _StreamSwipeLeft.Dispose();
        _StreamSwipeRight.Dispose();
        _StreamSwipeDown.Dispose();
        _StreamSwipeUp.Dispose();
        _StreamTapUp.Dispose();
    }
}

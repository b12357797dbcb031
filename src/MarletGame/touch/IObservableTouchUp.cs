/*
 * Streams touch releases; Swipe emits just those it judges as taps.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableTouchUp
{
    Observable<Vector3> OnTouchUp();
}

/*
 * Exposes touch-down positions as a stream that callers can subscribe to.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableTouchDown
{
    Observable<Vector3> OnTouchDown();
}

/*
 * Streams double presses on an object; DoubleTouch2D emits world points.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableDoubleTouchDown
{
    Observable<Vector3> OnDoubleTouchDown();
}

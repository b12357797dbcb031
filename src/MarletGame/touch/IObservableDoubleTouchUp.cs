/*
 * Streams double releases on an object, following an accepted double press.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableDoubleTouchUp
{
    Observable<Vector3> OnDoubleTouchUp();
}

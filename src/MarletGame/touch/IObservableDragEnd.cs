/*
 * Streams the pointer position at release, once per opened drag.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableDragEnd
{
    Observable<Vector3> OnDragEnd();
}

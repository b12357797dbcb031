/*
 * Streams the accepted press position, before any move is emitted.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableDragStart
{
    Observable<Vector3> OnDragStart();
}

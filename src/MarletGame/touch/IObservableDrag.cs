/*
 * Streams drag moves; DragRecognizer emits one position per held frame.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableDrag
{
    Observable<Vector3> OnDrag();
}

/*
 * Hands out double-press positions as a stream; DoubleClick supplies screen pixels.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableDoubleClickDown
{
    Observable<Vector3> OnDoubleClickDown();
}

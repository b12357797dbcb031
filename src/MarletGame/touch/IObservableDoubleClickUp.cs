/*
 * Hands out double-release positions, which DoubleClick tracks separately from presses.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableDoubleClickUp
{
    Observable<Vector3> OnDoubleClickUp();
}

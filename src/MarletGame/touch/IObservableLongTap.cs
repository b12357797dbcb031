/*
 * Streams long-tap positions; LongTap repeats them each frame while held.
 */
using System.Numerics;
using R3;

namespace MarletGame.Touch;

public interface IObservableLongTap
{
    Observable<Vector3> OnLongTap();
}

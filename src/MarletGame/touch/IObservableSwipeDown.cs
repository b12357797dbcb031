/*
 * Signals downward swipes as a bare Unit, without any position.
 */
using R3;

namespace MarletGame.Touch;

public interface IObservableSwipeDown
{
    Observable<Unit> OnSwipeDown();
}

/*
 * Signals rightward swipes, where the release lies right of the press.
 */
using R3;

namespace MarletGame.Touch;

public interface IObservableSwipeRight
{
    Observable<Unit> OnSwipeRight();
}

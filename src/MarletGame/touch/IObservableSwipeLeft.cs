/*
 * Signals leftward swipes; Swipe also sends exact diagonals sideways, not vertically.
 */
using R3;

namespace MarletGame.Touch;

public interface IObservableSwipeLeft
{
    Observable<Unit> OnSwipeLeft();
}

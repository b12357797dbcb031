/*
 * Signals upward swipes, where the release lies above the press.
 */
using R3;

namespace MarletGame.Touch;

public interface IObservableSwipeUp
{
    Observable<Unit> OnSwipeUp();
}

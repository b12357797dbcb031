/*
 * Lets the user of a pooled object listen for its activation and end its use.
 */
using R3;

namespace MarletGame.App.Pooler;

public interface IHolder
{
    Observable<Param> ActivateObservable();

    void Finish();
}

using R3;

namespace MarletGame.Utility;

/// <summary>A component that exposes one stream of values.</summary>
public interface IObservableEx<T>
{
    Observable<T> OnStream();
}

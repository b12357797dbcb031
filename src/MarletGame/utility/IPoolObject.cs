using R3;

namespace MarletGame.Utility;

/// <summary>A pooled instance: activated with a parameter, it reports on its finish stream when its use is over.</summary>
public interface IPoolObject<T>
{
    void Activate(T param);

    Observable<Unit> OnFinishStream();
}

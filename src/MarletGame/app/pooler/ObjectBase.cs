using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Utility;
using R3;

namespace MarletGame.App.Pooler;

/// <summary>Base of pooled game objects: a <see cref="GameStatus.Reset"/> of the stage sends every one in use back.</summary>
public abstract class ObjectBase<T> : Behaviour, IPoolObject<T>
{
    protected Subject<Unit>? _FinishStream;

    public virtual void Activate(T param)
    {
    }

    void IPoolObject<T>.Activate(T param) => Activate(param);

    public Observable<Unit> OnFinishStream() => _FinishStream ??= new Subject<Unit>();

    protected override void Start()
    {
        GameController.Instance?.OnStatusObservable()
            .Where(s => s == GameStatus.Reset)
            .Subscribe(_ => _FinishStream?.OnNext(Unit.Default))
            .AddTo(this);
    }
}

using R3;

namespace MarletGame.App.Pooler;

/// <summary>The pooled-object holder: hands its activation to whoever listens, and goes back when told.</summary>
public sealed class Holder : ObjectBase<Param>, IHolder
{
    private Subject<Param>? _ActivateStream;

    public override void Activate(Param param) => _ActivateStream?.OnNext(param);

    public Observable<Param> ActivateObservable() => _ActivateStream ??= new Subject<Param>();

    public void Finish() => _FinishStream?.OnNext(Unit.Default);
}

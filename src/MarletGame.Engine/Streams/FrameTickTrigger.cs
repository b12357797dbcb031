using R3;

namespace MarletGame.Engine.Streams;

/// <summary>
/// Publishes an object's per-frame tick: once per frame while the object is active, in the update phase.
/// Added on first use; completes when the object is destroyed.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class FrameTickTrigger : Component
{
    private readonly Subject<Unit> tick = new();
    private readonly Subject<Unit> lateTick = new();
    private readonly Subject<Unit> fixedTick = new();

    public Observable<Unit> Tick => tick;

    public Observable<Unit> LateTick => lateTick;

    public Observable<Unit> FixedTick => fixedTick;

    protected internal override void Update() => tick.OnNext(Unit.Default);

    protected internal override void LateUpdate() => lateTick.OnNext(Unit.Default);

    protected internal override void FixedUpdate() => fixedTick.OnNext(Unit.Default);

    protected override void OnDestroy()
    {
        tick.OnCompleted();
        lateTick.OnCompleted();
        fixedTick.OnCompleted();
        tick.Dispose();
        lateTick.Dispose();
        fixedTick.Dispose();
    }
}
